/*
 * Guards the per-frame path of the car effects against garbage. An AI driver laps a tight loop so
 * that marks and smoke are produced without scripted input, a warm-up lets buffers reach their
 * size, and then the thread's allocation counter is compared across 400 frames. The test also
 * demands fresh quads and puffs in that stretch, because a car that stopped sliding would pass the
 * zero check without proving anything.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle.Ai;
using Countersteer.Vehicle.Effects;
using Countersteer.Vehicle.Tests.Support;

namespace Countersteer.Vehicle.Tests.Effects;

public class EffectsAllocationTests
{
    private static readonly Vector3[] Loop =
    {
        new(-70f, 0f, 30f), new(40f, 0f, 30f), new(75f, 0f, 0f), new(40f, 0f, -35f),
        new(0f, 0f, -15f), new(-40f, 0f, -40f), new(-80f, 0f, -5f),
    };

    [Fact]
    public void DriftingWithMarksAndSmokeAllocatesNothingPerFrame()
    {
        using var t = new TestTrack();
        var body = t.Car.Body;
        body.Position = Loop[0] + new Vector3(0f, 0.6f, 0f);
        body.Rotation = Rotations.LookRotation(Loop[1] - Loop[0], Vector3.UnitY);
        t.CarObject.AddComponent<AiDriver>().SetWayPoints(Loop);
        var camera = new GameObject(t.Engine, "Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 40f, 60f);
        // A small ring so that the measured stretch also wraps it.
        var effects = CarEffects.Attach(t.CarObject, skidCapacity: 300);

        t.Host.RunFrames(600); // warm up: the first corners, the ring full, every buffer sized
        long laid = effects.SkidMarks.SegmentsLaid, emitted = effects.Smoke.PuffsEmitted;
        int maxLive = 0;
        // Read last before the loop and again straight after it, so the message strings built by
        // the asserts below stay out of the count. It covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400; i++)
        {
            t.Engine.RunFrame(1f / 60f);
            if (effects.Smoke.LiveCount > maxLive) maxLive = effects.Smoke.LiveCount;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(effects.SkidMarks.SegmentsLaid - laid > 50, $"laid {effects.SkidMarks.SegmentsLaid - laid} quads while measured");
        Assert.True(effects.Smoke.PuffsEmitted - emitted > 20, $"emitted {effects.Smoke.PuffsEmitted - emitted} puffs while measured");
        Assert.True(maxLive > 0);
        Assert.Same(camera, effects.Smoke.FacingCamera);
        Assert.Equal(0, allocated);
    }
}
