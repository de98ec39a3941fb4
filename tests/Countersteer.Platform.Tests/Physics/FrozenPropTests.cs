/*
 * Checks how props that must stand still until struck behave. One test drives a heavy car into a
 * cone that starts either asleep or fully frozen, looks at the cone shortly before contact, then
 * looks at both bodies after it. The frozen variant depends on a small behaviour that lifts the
 * constraints from inside the collision message. The other test leaves the constraints in place
 * and checks that the cone keeps its spot.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Platform.Tests.Physics;

[Collection("Scenes")]
public sealed class FrozenPropTests
{
    /// <summary>Frees its rigid body on the first contact with the car's own object, as a loose prop does.</summary>
    private sealed class ReleaseOnPlayerHit : Behaviour
    {
        public override void OnCollisionEnter(Collision collision)
        {
            // The tag test keeps other contacts, such as the ground the cone stands on, from
            // freeing it.
            if (collision.RigidbodyObject.CompareTag("Player")) GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.None;
        }
    }

    public enum Freeze { StartAsleep, FreezeAllReleasedOnHit }

    [Theory]
    [InlineData(Freeze.StartAsleep)]
    [InlineData(Freeze.FreezeAllReleasedOnHit)]
    public void A_frozen_prop_flies_once_hit_and_the_car_keeps_going(Freeze how)
    {
        using var host = PhysicsScenes.Load(e =>
        {
            PhysicsScenes.Ground(e, 200f, 40);
            var prop = PhysicsScenes.Box(e, "Cone", new Vector3(0f, 0.5f, -20f), Vector3.One, 25f);
            var rb = prop.GetComponent<Rigidbody>()!;
            if (how == Freeze.StartAsleep) rb.StartAsleep = true;
            else
            {
                rb.Constraints = RigidbodyConstraints.FreezeAll;
                prop.AddComponent<ReleaseOnPlayerHit>();
            }
            // The car rides just above the ground, as on its suspension.
            var car = PhysicsScenes.Box(e, "Car", new Vector3(0.3f, 0.6f, 0f), new Vector3(2f, 1f, 4f), 1200f);
            // ReleaseOnPlayerHit looks for this tag; without it the frozen cone would stay locked
            // when hit.
            car.Tag = "Player";
            var carBody = car.GetComponent<Rigidbody>()!;
            carBody.CanSleep = false;
            // With gravity off the box stays at 0.6, its underside 0.1 m above the ground, so no
            // friction slows it before the hit.
            carBody.UseGravity = false;
            carBody.Velocity = new Vector3(0f, 0f, -15f);
        });
        var cone = host.Find("Cone")!;
        var car = host.Find("Car")!.GetComponent<Rigidbody>()!;

        host.RunPhysicsSteps(40); // 0.8 s: the car has covered ~12 of the 18 m gap
        // Exact equality, since a sleeping or frozen prop must not drift at all while it waits.
        // The car's nose is near z = -14 now and the cone's near face is at -19.5.
        Assert.Equal(new Vector3(0f, 0.5f, -20f), cone.Transform.Position);
        Assert.True(cone.GetComponent<Rigidbody>()!.IsSleeping);

        host.RunPhysicsSteps(60);
        // Contact comes about 1.2 s in, and an unhindered car would be at z = -30 after these 2 s,
        // so the cone has to outrun it.
        Assert.True(cone.Transform.Position.Z < -30f, $"the cone should have been thrown ahead, is at {cone.Transform.Position}");
        // Even if the two stuck together, 1200 kg against 25 kg would leave about 15 · 1200 / 1225
        // = 14.7 m/s.
        Assert.True(-car.Velocity.Z > 10f, $"the car should not stop dead, goes {car.Velocity}");
    }

    [Fact]
    public void A_prop_held_by_frozen_axes_and_not_released_stays_near_its_place()
    {
        using var host = PhysicsScenes.Load(e =>
        {
            PhysicsScenes.Ground(e, 100f, 20);
            // No releasing behaviour is added here, so the constraints hold for the whole run.
            PhysicsScenes.Box(e, "Cone", new Vector3(0f, 0.5f, -10f), Vector3.One, 25f)
                .GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
            var ball = PhysicsScenes.Box(e, "Ball", new Vector3(0f, 0.5f, 0f), Vector3.One * 0.5f, 1f);
            ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, -10f);
        });
        host.RunPhysicsSteps(150);
        var cone = host.Find("Cone")!.Transform.Position;
        Assert.True(Vector3.Distance(cone, new Vector3(0f, 0.5f, -10f)) < 0.5f, $"cone moved to {cone}");
    }
}
