/*
 * Checks what a ray reports and what it passes over. The rays go straight down onto a flat grid,
 * in some tests with a car, a trigger zone or a crate in the way. Covered are skipping the
 * caster's own body, the distance limit, unusable input, objects added or disabled with no step in
 * between, and casting without heap allocation.
 */
using System.Numerics;
using Countersteer.Platform.Physics;

namespace Countersteer.Platform.Tests.Physics;

[Collection("Scenes")]
public sealed class RaycastTests
{
    /// <summary>
    /// The ground's cells are 2 m wide with vertices at even coordinates, and the diagonal of the
    /// cell next to the origin runs along x + z = 2. Rays that land exactly on a seam must not slip
    /// through between two triangles.
    /// </summary>
    [Theory]
    [InlineData(0.37f, 0.81f)] // inside a triangle
    [InlineData(0f, 0.5f)]     // on a shared edge between two cells
    [InlineData(0f, 0f)]       // on a vertex shared by six triangles
    [InlineData(1f, 1f)]       // on a cell diagonal's end
    [InlineData(1.5f, 0.5f)]   // on the diagonal shared inside a cell
    public void A_wheel_ray_skips_its_own_body_and_triggers_and_finds_the_ground(float x, float z)
    {
        using var host = PhysicsScenes.Load(e =>
        {
            PhysicsScenes.Ground(e, 40f, 20);
            // Fills the heights 0.25 to 0.75 between car and ground, so the ray has to pass
            // through the trigger.
            PhysicsScenes.TriggerBox(e, "Zone", new Vector3(0f, 0.5f, 0f), new Vector3(10f, 0.5f, 10f));
            var car = PhysicsScenes.Box(e, "Car", new Vector3(0f, 1.2f, 0f), new Vector3(4f, 0.4f, 4f), 1200f);
            car.GetComponent<Rigidbody>()!.UseGravity = false;
        });
        var car = host.Find("Car")!.GetComponent<Rigidbody>()!;
        var origin = new Vector3(x, 1.2f, z);

        Assert.True(host.Engine.Physics.Raycast(origin, -Vector3.UnitY, 5f, out var hit, car));
        Assert.Equal("Ground", hit.Collider.GameObject.Name);
        // The ground is a collider without a rigid body, so the hit carries none.
        Assert.Null(hit.Rigidbody);
        Assert.Equal(1.2f, hit.Distance, 3);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.True(hit.Normal.Y > 0.99f);

        // Without skipping, the ray starts inside the car's own box.
        Assert.True(host.Engine.Physics.Raycast(origin, -Vector3.UnitY, 5f, out var own));
        Assert.Same(car, own.Rigidbody);
    }

    [Fact]
    public void A_ray_stops_short_of_max_distance_and_rejects_bad_input()
    {
        using var host = PhysicsScenes.Load(e => PhysicsScenes.Ground(e));
        var physics = host.Engine.Physics;
        Assert.False(physics.Raycast(new Vector3(0.3f, 2f, 0.3f), -Vector3.UnitY, 1.9f, out _));
        // The direction is 7 long, yet limit and distance are both in metres: the hit is at 2, not
        // at 2/7.
        Assert.True(physics.Raycast(new Vector3(0.3f, 2f, 0.3f), new Vector3(0f, -7f, 0f), 2.1f, out var hit));
        Assert.Equal(2f, hit.Distance, 3);
        // A zero direction, a NaN origin and a zero length each give a plain miss instead of an
        // exception.
        Assert.False(physics.Raycast(Vector3.One, Vector3.Zero, 10f, out _));
        Assert.False(physics.Raycast(new Vector3(float.NaN, 1f, 0f), -Vector3.UnitY, 10f, out _));
        Assert.False(physics.Raycast(Vector3.One, -Vector3.UnitY, 0f, out _));
    }

    [Fact]
    public void Rays_see_bodies_added_this_frame_and_not_disabled_colliders()
    {
        using var host = PhysicsScenes.Load(e => PhysicsScenes.Ground(e));
        var physics = host.Engine.Physics;
        // Added after loading and with no step before the ray, so the query itself must already
        // know the new body.
        var crate = PhysicsScenes.Box(host.Engine, "Crate", new Vector3(0.3f, 0.5f, 0.3f), Vector3.One, 1f);
        Assert.True(physics.Raycast(new Vector3(0.3f, 5f, 0.3f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(crate, hit.GameObject);
        // Disabling must take effect for the very next ray, again without a step.
        crate.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(physics.Raycast(new Vector3(0.3f, 5f, 0.3f), -Vector3.UnitY, 10f, out hit));
        Assert.Equal("Ground", hit.GameObject.Name);
    }

    [Fact]
    public void A_ray_does_not_allocate()
    {
        using var host = PhysicsScenes.Load(e => PhysicsScenes.Ground(e));
        var physics = host.Engine.Physics;
        // One ray beforehand gets first-call work, such as compiling the method, out of the way of
        // the measurement.
        physics.Raycast(new Vector3(0.3f, 2f, 0.3f), -Vector3.UnitY, 5f, out _);
        // The counter belongs to this thread, so allocations on other threads do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) physics.Raycast(new Vector3(0.3f + i * 0.01f, 2f, 0.3f), -Vector3.UnitY, 5f, out _);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
