/*
 * Checks how objects and components map to bodies in the physics world. The tests read BodyCount
 * to see when colliders merge into one body, change from static to dynamic and back, or leave the
 * world while hidden. The remaining ones look at interpolation between steps, at ground mirrored
 * by a negative scale, and at the permission to sleep. Structural changes made by code are
 * followed by a step or a frame before the result is read.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Platform.Tests.Physics;

[Collection("Scenes")]
public sealed class StructureTests
{
    [Fact]
    public void Colliders_on_a_rigid_body_and_its_children_form_one_body_with_their_centre_of_mass()
    {
        using var host = PhysicsScenes.Load(e =>
        {
            var car = new GameObject(e, "Car");
            car.Transform.Position = new Vector3(0f, 10f, 0f);
            car.AddComponent<Rigidbody>().Mass = 100f;
            var body = new GameObject(e, "Body", car);
            body.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
            // This box is raised by its collider's centre and the roof below by its child
            // transform. Both end up 1 m above the car's origin, so the shared centre of mass is
            // at 1 only if both kinds of offset count.
            body.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 1f, 0f);
            var roof = new GameObject(e, "Roof", car);
            roof.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            roof.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        });
        var rb = host.Find("Car")!.GetComponent<Rigidbody>()!;
        host.RunPhysicsSteps(1);
        // Two colliders under one rigid body must not become two bodies.
        Assert.Equal(1, host.Engine.Physics.BodyCount);
        Assert.Equal(1f, rb.CenterOfMass.Y, 3);
        Assert.Equal(0f, rb.CenterOfMass.X, 3);
        // The object's origin still follows the body (not its centre of mass).
        Assert.InRange(host.Find("Car")!.Transform.Position.Y, 9.9f, 10f);
    }

    [Fact]
    public void A_rigid_body_added_after_its_collider_takes_it_over()
    {
        using var host = PhysicsScenes.Load(e =>
        {
            var crate = new GameObject(e, "Crate");
            crate.Transform.Position = new Vector3(0f, 5f, 0f);
            crate.AddComponent<BoxCollider>();
        });
        host.RunPhysicsSteps(2);
        var crate = host.Find("Crate")!;
        // With no rigid body yet the collider is static, so its height is unchanged to the last
        // bit.
        Assert.Equal(5f, crate.Transform.Position.Y);
        crate.AddComponent<Rigidbody>();
        host.RunPhysicsSteps(10);
        // Ten steps of free fall are about 0.2 m, which leads to roughly 4.8.
        Assert.True(crate.Transform.Position.Y < 4.9f);
        // The static body has been replaced; a leftover would make this 2.
        Assert.Equal(1, host.Engine.Physics.BodyCount);

        host.Engine.Destroy(crate.GetComponent<Rigidbody>()!);
        // The height is read after a frame has run, not directly after the Destroy call.
        host.RunFrames(1);
        var stopped = crate.Transform.Position.Y;
        host.RunPhysicsSteps(10);
        Assert.Equal(stopped, crate.Transform.Position.Y); // static again
        Assert.Equal(1, host.Engine.Physics.BodyCount);
    }

    [Fact]
    public void Hidden_objects_leave_the_world_and_come_back_where_they_are()
    {
        using var host = PhysicsScenes.Load(e =>
        {
            PhysicsScenes.Ground(e);
            PhysicsScenes.Box(e, "Crate", new Vector3(0.2f, 0.5f, 0.2f), Vector3.One, 1f);
        });
        host.RunPhysicsSteps(2);
        // One body for the ground and one for the crate.
        Assert.Equal(2, host.Engine.Physics.BodyCount);
        var crate = host.Find("Crate")!;
        crate.SetActive(false);
        host.RunPhysicsSteps(1);
        Assert.Equal(1, host.Engine.Physics.BodyCount);
        // The ray ends at y = 0.8. It would meet the crate's top at 1.0 but cannot reach the
        // ground, so any hit would come from the hidden crate.
        Assert.False(host.Engine.Physics.Raycast(new Vector3(0.2f, 5f, 0.2f), -Vector3.UnitY, 4.2f, out _));
        // Moved while out of the world: the body must come back at 3 m, not at its old 0.5 m.
        crate.Transform.Position = new Vector3(0.2f, 3f, 0.2f);
        crate.SetActive(true);
        host.RunPhysicsSteps(1);
        Assert.Equal(2, host.Engine.Physics.BodyCount);
        Assert.InRange(crate.Transform.Position.Y, 2.9f, 3f);
    }

    [Fact]
    public void Interpolation_runs_between_the_last_two_steps()
    {
        using var host = PhysicsScenes.Load(e => PhysicsScenes.Box(e, "Crate", Vector3.Zero, Vector3.One, 1f));
        var rb = host.Find("Crate")!.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        host.RunPhysicsSteps(3);
        // At 10 m/s a step covers 0.2 m. Factor 0 gives the pose before the last step, 0.5 the
        // middle and 1 the latest pose.
        Assert.Equal(rb.Position.X - 0.2f, rb.InterpolatedPosition(0f).X, 4);
        Assert.Equal(rb.Position.X - 0.1f, rb.InterpolatedPosition(0.5f).X, 4);
        Assert.Equal(rb.Position.X, rb.InterpolatedPosition(1f).X, 4);
    }

    [Fact]
    public void A_mirrored_ground_still_collides_from_above()
    {
        using var host = PhysicsScenes.Load(e =>
        {
            // A negative scale on one axis reverses the winding of the triangles, which would turn
            // the ground's faces downwards if it were not accounted for.
            PhysicsScenes.Ground(e).Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            PhysicsScenes.Box(e, "Crate", new Vector3(0.3f, 2f, 0.3f), Vector3.One, 1f);
        });
        host.RunPhysicsSteps(100);
        // The same resting height as on ground that is not mirrored.
        Assert.InRange(host.Find("Crate")!.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_at_rest_sleeps_only_when_allowed(bool canSleep)
    {
        using var host = PhysicsScenes.Load(e =>
        {
            PhysicsScenes.Ground(e);
            PhysicsScenes.Box(e, "Car", new Vector3(0.2f, 0.5f, 0.2f), new Vector3(2f, 1f, 4f), 1200f)
                .GetComponent<Rigidbody>()!.CanSleep = canSleep;
        });
        // Five seconds for a box that starts with its underside on the ground.
        host.RunPhysicsSteps(250);
        Assert.Equal(canSleep, host.Find("Car")!.GetComponent<Rigidbody>()!.IsSleeping);
    }
}
