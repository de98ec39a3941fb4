/*
 * Checks how forces, impulses and torques change the motion of a rigid body. Each test loads a
 * fresh scene holding one box and no ground, runs one step, applies a push, steps again and reads
 * the outcome. Gravity and angular damping are switched off where velocities are measured, so the
 * push alone accounts for them; the frozen axes test keeps gravity on because it needs it.
 */
using System.Numerics;
using Countersteer.Platform.Physics;

namespace Countersteer.Platform.Tests.Physics;

/// <summary>
/// xUnit runs the test classes of one collection one after another, so these scenes do not overlap
/// with those of the other classes marked the same way.
/// </summary>
[Collection("Scenes")]
public sealed class ForceTests
{
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for 0.02 s
    [InlineData(ForceMode.VelocityChange, 10f)]  // 10 m/s at once
    public void Each_force_mode_changes_velocity_by_its_rule_within_the_same_step(ForceMode mode, float expected)
    {
        // The 2 kg mass tells the modes apart: at 1 kg Force and Acceleration would both give 0.2,
        // and Impulse and VelocityChange both 10.
        using var host = PhysicsScenes.Load(e => PhysicsScenes.Box(e, "Crate", Vector3.Zero, Vector3.One, 2f));
        var rb = host.Find("Crate")!.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.AngularDamping = 0f;
        host.RunPhysicsSteps(1);
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        host.RunPhysicsSteps(1);
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Fact]
    public void A_force_off_the_centre_also_turns_and_point_velocity_follows()
    {
        using var host = PhysicsScenes.Load(e => PhysicsScenes.Box(e, "Crate", Vector3.Zero, Vector3.One, 1f));
        var rb = host.Find("Crate")!.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.AngularDamping = 0f;
        host.RunPhysicsSteps(1);
        // The arm (0.5, 0, 0) crossed with the impulse (0, 0, -1) gives +0.5 about Y. Divided by
        // the cube's inertia of 1/6 that is about 3 rad/s, well over the 0.5 asked for.
        rb.AddImpulseAtPosition(new Vector3(0f, 0f, -1f), new Vector3(0.5f, 0f, 0f));
        host.RunPhysicsSteps(1);
        Assert.True(rb.AngularVelocity.Y > 0.5f, $"spin {rb.AngularVelocity}");
        var tip = rb.Position + new Vector3(0.5f, 0f, 0f);
        Assert.True(rb.GetPointVelocity(tip).Z < rb.Velocity.Z, "the pushed side moves faster");
    }

    [Fact]
    public void Torque_spins_a_body_about_its_axis()
    {
        using var host = PhysicsScenes.Load(e => PhysicsScenes.Box(e, "Crate", Vector3.Zero, Vector3.One, 6f));
        var rb = host.Find("Crate")!.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.AngularDamping = 0f;
        host.RunPhysicsSteps(1);
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse); // cube inertia m·s²/6 = 1
        host.RunPhysicsSteps(1);
        Assert.Equal(1f, rb.AngularVelocity.Y, 2);
    }

    [Fact]
    public void Frozen_axes_keep_a_body_upright_and_on_its_line()
    {
        using var host = PhysicsScenes.Load(e => PhysicsScenes.Box(e, "Crate", Vector3.Zero, Vector3.One, 1f));
        var rb = host.Find("Crate")!.GetComponent<Rigidbody>()!;
        rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        host.RunPhysicsSteps(1);
        // Pushing 0.5 m above the centre along X and Z would both shift the box sideways and tip
        // it, so each frozen axis is put to the test. Only the Z part may show, roughly 1 m per
        // step.
        rb.AddForceAtPosition(new Vector3(50f, 0f, 50f), new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        host.RunPhysicsSteps(10);
        Assert.Equal(0f, rb.Position.X, 4);
        Assert.True(rb.Position.Z > 1f);
        Assert.True(rb.Position.Y < -0.1f, "gravity still acts on the free axis");
        Assert.True(Quaternion.Dot(Quaternion.Identity, rb.Rotation) > 0.99999f);
    }
}
