/*
 * Drops a box onto static mesh ground and checks it twice, in mid-fall and after it has settled.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Platform.Tests.Physics;

[Collection("Scenes")]
public sealed class RigidbodyTests
{
    [Fact]
    public void A_box_falls_and_rests_on_a_static_mesh_ground()
    {
        using var host = PhysicsScenes.Load(e =>
        {
            PhysicsScenes.Ground(e);
            PhysicsScenes.Box(e, "Crate", new Vector3(0.3f, 3f, -0.7f), Vector3.One, 10f);
        });
        var crate = host.Find("Crate")!;
        var rb = crate.GetComponent<Rigidbody>()!;

        // After 0.5 s the crate has fallen about 1.2 m from 3 m, so it is near 1.8.
        host.RunPhysicsSteps(25);
        Assert.InRange(crate.Transform.Position.Y, 0.6f, 2.9f); // falling

        host.RunPhysicsSteps(150);
        // Half the box's height is 0.5; the band leaves room for slight sinking into the ground.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.Equal(0.3f, crate.Transform.Position.X, 2);
        Assert.Equal(-0.7f, crate.Transform.Position.Z, 2);
        // The transform must carry exactly the body's own position.
        Assert.Equal(rb.Position, crate.Transform.Position);
    }
}
