/*
 * Checks that a key press between two physics steps is counted once by the steps, through
 * GetKeyDownSinceStep, and once by the frames, through GetKeyDown.
 */
using Countersteer.Platform.Core;
using Countersteer.Platform.Input;

namespace Countersteer.Platform.Tests.Core;

public class InputTests
{
    private sealed class BackLatch : Behaviour
    {
        public int StepPresses;
        public int FramePresses;
        public override void FixedUpdate() { if (Input.GetKeyDownSinceStep(Key.Escape)) StepPresses++; }
        public override void Update() { if (Input.GetKeyDown(Key.Escape)) FramePresses++; }
    }

    [Fact]
    public void A_press_between_steps_is_seen_by_exactly_one_step_and_one_frame()
    {
        BackLatch latch = null!;
        using var host = TestHosts.WithScene(e => latch = new GameObject(e, "l").AddComponent<BackLatch>());
        host.FrameTime = 0.005f; // four frames per step: most frames run no step
        host.RunFrames(3);
        host.TapKey(Key.Escape);
        // The first three frames make 0.015 s, short of the 0.02 s step. Eight more add 0.04 s, so
        // about two steps follow the tap and only one may count it.
        host.RunFrames(8);
        Assert.Equal(1, latch.StepPresses);
        Assert.Equal(1, latch.FramePresses);
    }
}
