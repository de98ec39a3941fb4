/*
 * Checks that PoseInterpolator places a moving body and its child between the last two physics
 * steps, chosen by Alpha, while an object without a body keeps its own transform.
 */
using System.Numerics;
using Countersteer.Desktop.Rendering;
using Countersteer.Headless;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Storage;

namespace Countersteer.Desktop.Tests.Rendering;

public class PoseInterpolatorTests
{
    [Fact]
    public void A_moving_body_and_its_children_are_drawn_between_the_last_two_steps()
    {
        using var host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore());
        var engine = host.Engine;
        var car = new GameObject(engine, "car");
        car.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var wheel = new GameObject(engine, "wheel", car);
        wheel.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var still = new GameObject(engine, "still");
        still.Transform.Position = new Vector3(0f, 0f, 5f);
        // The first step runs at rest and the second at speed, so the last two poses differ;
        // otherwise blending could not be seen.
        host.RunPhysicsSteps(1);
        body.Velocity = new Vector3(10f, 0f, 0f);
        host.RunPhysicsSteps(1);

        var poses = new PoseInterpolator { Alpha = 1f };
        var now = body.Transform.Position;
        // Alpha 1 is the newest step. The car is not turned, so the wheel sits exactly 1 along X
        // from it.
        Assert.Equal(now + Vector3.UnitX, poses.WorldOf(wheel.Transform).Translation);
        poses.Alpha = 0f;
        var before = body.InterpolatedPosition(0f);
        Assert.NotEqual(now, before);
        // At Alpha 0 the wheel must move back with its parent, keeping that offset.
        Assert.Equal(before.X + 1f, poses.WorldOf(wheel.Transform).Translation.X, 3);
        Assert.Equal(before.X, poses.WorldOf(car.Transform).Translation.X, 3);
        Assert.Equal(still.Transform.LocalToWorld, poses.WorldOf(still.Transform));
    }
}
