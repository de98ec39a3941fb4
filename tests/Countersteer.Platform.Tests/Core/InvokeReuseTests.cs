using Countersteer.Platform.Core;

namespace Countersteer.Platform.Tests.Core;

/// <summary>Delayed calls reuse their bookkeeping, and a call let go while others run is never run in another's place.</summary>
public class InvokeReuseTests
{
    private sealed class Caller : Behaviour
    {
        public int Fired, Late;
        public Action? Again;
        public Caller? Other;

        public void Fire()
        {
            Fired++;
            Invoke(Again ??= Fire, 0.1f);
        }

        // Cancels the other's call due in the same pass and schedules a late one of its own at once.
        public void CancelOther()
        {
            Fired++;
            Other!.CancelInvoke();
            Invoke(Later, 5f);
        }

        public void Later() => Late++;
    }

    [Fact]
    public void A_call_that_schedules_itself_again_and_again_allocates_nothing()
    {
        Caller c = null!;
        using var host = TestHosts.WithScene(e => c = new GameObject(e, "c").AddComponent<Caller>());
        host.FrameTime = 0.05f;
        c.Fire();
        host.RunFrames(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(c.Fired, 100, 112);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_call_cancelled_by_one_due_in_the_same_pass_neither_runs_nor_lends_its_place_to_a_later_one()
    {
        Caller first = null!, second = null!;
        using var host = TestHosts.WithScene(e =>
        {
            first = new GameObject(e, "a").AddComponent<Caller>();
            second = new GameObject(e, "b").AddComponent<Caller>();
        });
        host.FrameTime = 0.05f;
        first.Other = second;
        first.Invoke(first.CancelOther, 0.1f);
        second.Invoke(second.Later, 0.1f);
        host.RunFrames(10);
        Assert.Equal(1, first.Fired);
        Assert.Equal(0, second.Late); // cancelled before its turn in the pass
        Assert.Equal(0, first.Late);  // the new call is due in five seconds, not now in the cancelled one's place
        host.RunFrames(100);
        Assert.Equal(1, first.Late);
    }
}
