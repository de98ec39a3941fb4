/*
 * Checks that the engine guards behaviour hooks: an exception is logged and the frame goes on,
 * hooks may show or hide other objects, and destroyed objects leave the registry. Small behaviours
 * throw, count their calls or pass activity on to another object. Two tests also check that hooks
 * and activity changes allocate nothing once warmed up; they count bytes on the current thread, so
 * only work done there is measured.
 */
using Countersteer.Platform.Core;

namespace Countersteer.Platform.Tests.Core;

public class HookFailureTests
{
    /// <summary>Throws once from the named hook.</summary>
    private sealed class Thrower : Behaviour
    {
        public string Hook = "";
        private bool thrown;

        private void Maybe(string hook)
        {
            if (hook != Hook || thrown) return;
            // Set before the throw, because hooks such as Update run again next frame and would
            // otherwise log a second line.
            thrown = true;
            throw new InvalidOperationException("boom in " + hook);
        }

        public override void Awake() => Maybe(nameof(Awake));
        public override void OnEnable() => Maybe(nameof(OnEnable));
        public override void Start() => Maybe(nameof(Start));
        public override void FixedUpdate() => Maybe(nameof(FixedUpdate));
        public override void Update() => Maybe(nameof(Update));
        public override void LateUpdate() => Maybe(nameof(LateUpdate));
        public override void OnDisable() => Maybe(nameof(OnDisable));
        public override void OnDestroy() => Maybe(nameof(OnDestroy));
    }

    private sealed class Counter : Behaviour
    {
        public int Updates, LateUpdates, Destroys;
        public override void Update() => Updates++;
        public override void LateUpdate() => LateUpdates++;
        public override void OnDestroy() => Destroys++;
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_throwing_hook_is_logged_once_and_the_frame_goes_on(string hook)
    {
        GameObject bad = null!;
        Counter after = null!;
        using var host = TestHosts.WithScene(e =>
        {
            bad = new GameObject(e, "bad");
            // Passed as a ready instance, so Hook is set before Awake can run.
            bad.AddComponent(new Thrower { Hook = hook });
            after = new GameObject(e, "after").AddComponent<Counter>();
        });
        host.FrameTime = 0.02f; // at least one physics step per frame
        host.RunFrames(2);
        // Destroying the object brings OnDisable and OnDestroy into play, for the cases that throw
        // there.
        host.Engine.Destroy(bad);
        // This frame carries out the destroy; with the two above it gives the three updates
        // expected below.
        host.RunFrames(1);

        var line = Assert.Single(host.Engine.Log.Lines, l => l.Contains("threw"));
        Assert.StartsWith($"Thrower.{hook} on \"bad\" threw InvalidOperationException: boom in {hook}", line);
        // A failure takes one log line, with no stack trace spread over more.
        Assert.DoesNotContain('\n', line);
        // The behaviour after the faulty one still ran every frame, and the destroy went through.
        Assert.Equal(3, after.Updates);
        Assert.Equal(3, after.LateUpdates);
        Assert.True(bad.IsDestroyed);
        Assert.DoesNotContain(bad, host.Engine.Objects);
    }

    /// <summary>Hides another object from its disable hook and shows it again from its enable hook.</summary>
    private sealed class Chain : Behaviour
    {
        /// <summary>
        /// Null ends the chain, as in the second and nested behaviours below.
        /// </summary>
        public GameObject? Other;
        public int Enables, Disables;
        public override void OnEnable() { Enables++; Other?.SetActive(true); }
        public override void OnDisable() { Disables++; Other?.SetActive(false); }
    }

    [Fact]
    public void Showing_and_hiding_from_inside_an_enable_or_disable_hook_reaches_every_behaviour()
    {
        GameObject panel = null!, other = null!;
        Chain first = null!, second = null!, nested = null!;
        using var host = TestHosts.WithScene(e =>
        {
            other = new GameObject(e, "other");
            nested = other.AddComponent<Chain>();
            panel = new GameObject(e, "panel");
            // The other object is already active, so enabling this behaviour doesn't enable the
            // nested one a second time.
            first = panel.AddComponent(new Chain { Other = other });
            second = new GameObject(e, "child", panel).AddComponent<Chain>();
        });

        for (int i = 0; i < 3; i++)
        {
            panel.SetActive(false);
            Assert.False(other.ActiveSelf);
            panel.SetActive(true);
            Assert.True(other.ActiveSelf);
        }
        // Four enables are the one on creation plus three rounds. A hook skipped or run twice
        // would shift the counts, and the nested behaviour is reached only through the first.
        Assert.Equal((4, 3), (first.Enables, first.Disables));
        Assert.Equal((4, 3), (second.Enables, second.Disables));
        Assert.Equal((4, 3), (nested.Enables, nested.Disables));

        // The rounds above have already warmed up this path, so the next 100 must allocate
        // nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            panel.SetActive(false);
            panel.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Many_objects_destroyed_in_one_frame_all_leave_the_registry_and_get_their_destroy_hook()
    {
        var counters = new List<Counter>();
        GameObject keep = null!;
        using var host = TestHosts.WithScene(e =>
        {
            keep = new GameObject(e, "keep");
            for (int i = 0; i < 50; i++)
            {
                var go = new GameObject(e, "n" + i);
                // Not passed to Destroy below, yet it has to go with its parent.
                _ = new GameObject(e, "child", go);
                counters.Add(go.AddComponent<Counter>());
            }
        });
        foreach (var c in counters) host.Engine.Destroy(c.GameObject);
        host.RunFrames(1);

        Assert.All(counters, c => Assert.Equal(1, c.Destroys));
        // Of 101 objects only this one is left: the 50 parents and their 50 children are gone.
        Assert.Equal(new[] { keep }, host.Engine.Objects);
        Assert.Equal(0, host.Engine.BehaviourCount);
    }

    [Fact]
    public void Guarded_hooks_do_not_allocate_in_steady_state()
    {
        using var host = TestHosts.WithScene(e =>
        {
            for (int i = 0; i < 20; i++) new GameObject(e, "c" + i).AddComponent<Counter>();
        });
        host.FrameTime = 0.02f;
        // Lets first-time allocations, such as growing lists, happen before the count starts.
        host.RunFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
