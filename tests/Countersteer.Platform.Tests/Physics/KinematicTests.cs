/*
 * Checks bodies that code moves directly instead of leaving them to forces. The tests cover
 * switching a body to kinematic and back, moving a kinematic body step by step with MovePosition
 * and MoveRotation, writing the transform of a dynamic body, and turning a dynamic body with
 * MoveRotation. They differ in when the change shows: kinematic moves are read after the next
 * step, while the dynamic turn is read from the transform straight after the call.
 */
using System.Numerics;
using Countersteer.Platform.Physics;

namespace Countersteer.Platform.Tests.Physics;

[Collection("Scenes")]
public sealed class KinematicTests
{
    [Fact]
    public void A_body_switched_to_kinematic_holds_still_and_falls_again_when_switched_back()
    {
        using var host = PhysicsScenes.Load(e => PhysicsScenes.Box(e, "Crate", new Vector3(0f, 50f, 0f), Vector3.One, 7f));
        var crate = host.Find("Crate")!;
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(3f, 0f, 0f);
        host.RunPhysicsSteps(10);
        // Ten steps are 0.2 s, so free fall gives about -2 m/s. This makes sure there is motion to
        // lose before the switch.
        Assert.True(rb.Velocity.Y < -1f);

        rb.IsKinematic = true;
        // Read without a step in between: the switch itself clears the velocity.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        var held = crate.Transform.Position;
        // On 7 kg this would mean about 143 m/s upwards, so an impulse that was applied now or
        // kept for later could not go unnoticed below.
        rb.AddForce(new Vector3(0f, 1000f, 0f), ForceMode.Impulse); // ignored while kinematic
        host.RunPhysicsSteps(20);
        Assert.Equal(held, crate.Transform.Position);

        rb.IsKinematic = false;
        Assert.Equal(7f, rb.Mass);
        host.RunPhysicsSteps(10);
        Assert.True(crate.Transform.Position.Y < held.Y - 0.15f); // ½·g·(0.2 s)² ≈ 0.2 m
        // Had the old 3 m/s along X come back, the crate would have moved 0.6 m in these ten
        // steps.
        Assert.Equal(held.X, crate.Transform.Position.X, 3); // started again from rest
    }

    [Fact]
    public void A_kinematic_move_arrives_exactly_and_pushes_what_it_meets()
    {
        using var host = PhysicsScenes.Load(e =>
        {
            var pusher = PhysicsScenes.Box(e, "Pusher", Vector3.Zero, new Vector3(1f, 2f, 2f), 1f);
            pusher.GetComponent<Rigidbody>()!.IsKinematic = true;
            var crate = PhysicsScenes.Box(e, "Crate", new Vector3(1.2f, 0f, 0f), Vector3.One * 0.5f, 1f);
            crate.GetComponent<Rigidbody>()!.UseGravity = false;
        });
        var pusher = host.Find("Pusher")!.GetComponent<Rigidbody>()!;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        // The pusher's front face starts at 0.5 and the crate's near face at 0.95, so they meet on
        // the fifth move. After the tenth the face is at 1.5, which puts the crate's centre near
        // 1.75 or beyond.
        for (int i = 1; i <= 10; i++)
        {
            pusher.MovePosition(new Vector3(0.1f * i, 0f, 0f));
            // Every move gets its own step, because the step is what carries the body to its
            // target.
            host.RunPhysicsSteps(1);
            Assert.Equal(0.1f * i, pusher.Transform.Position.X, 4);
        }
        pusher.MoveRotation(turn);
        host.RunPhysicsSteps(1);
        Assert.True(Quaternion.Dot(turn, pusher.Transform.Rotation) > 0.99999f);
        Assert.Equal(Vector3.Zero, pusher.Velocity); // arrives and stops
        Assert.True(host.Find("Crate")!.Transform.Position.X > 1.4f, "the crate was pushed along");
    }

    [Fact]
    public void Moving_the_transform_from_code_teleports_the_body_and_keeps_its_velocity()
    {
        using var host = PhysicsScenes.Load(e => PhysicsScenes.Box(e, "Crate", Vector3.Zero, Vector3.One, 1f));
        var crate = host.Find("Crate")!;
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        host.RunPhysicsSteps(5);
        crate.Transform.Position = new Vector3(100f, 5f, 0f);
        host.RunPhysicsSteps(1);
        // The step after the teleport still adds 1 m/s · 0.02 s to the new place, which shows that
        // the velocity survived.
        Assert.Equal(100.02f, crate.Transform.Position.X, 3);
        Assert.Equal(5f, crate.Transform.Position.Y, 3);
        Assert.Equal(1f, rb.Velocity.X, 4);
        // The teleport does not smear between the old and new place when drawn.
        Assert.True(rb.InterpolatedPosition(0f).X > 99f);
    }

    [Fact]
    public void A_dynamic_move_rotation_turns_the_body_at_once_keeping_its_motion()
    {
        using var host = PhysicsScenes.Load(e => PhysicsScenes.Box(e, "Car", new Vector3(0f, 10f, 0f), Vector3.One, 1f));
        var rb = host.Find("Car")!.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0f, 0f, -5f);
        host.RunPhysicsSteps(1);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        rb.MoveRotation(rb.Rotation * pitch);
        // No step has run since the call, so the transform itself must already be turned.
        Assert.True(Quaternion.Dot(pitch, rb.Transform.Rotation) > 0.99999f);
        host.RunPhysicsSteps(1);
        Assert.True(Quaternion.Dot(pitch, rb.Rotation) > 0.9999f);
        // The velocity keeps its world direction and does not turn with the body.
        Assert.Equal(-5f, rb.Velocity.Z, 3);
    }
}
