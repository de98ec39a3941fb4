/*
 * Checks when trigger zones report that something enters or leaves. Recorders on the zones, and in
 * one test on the car, collect the messages while the scene is stepped; the tests then count them.
 * The main rule is one enter and one exit per visit, whatever the zone's shape, the number of
 * zones or the way the visit ends. The other tests cover sleeping inside a zone, passing close by
 * without touching, and a zone that is moved by code.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Platform.Tests.Physics;

[Collection("Scenes")]
public sealed class TriggerTests
{
    /// <summary>A "Player" root with its rigid body, the collider on a child (as a car model is built).</summary>
    private static GameObject Car(Engine e, Vector3 position, Vector3 velocity)
    {
        var root = new GameObject(e, "Car") { Tag = "Player" };
        root.Transform.Position = position;
        var body = new GameObject(e, "Body", root);
        body.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        // With gravity and angular damping off, the car runs straight at constant speed and its
        // place at any step is simple to work out: 0.2 m per step at 10 m/s.
        rb.UseGravity = false;
        rb.Velocity = velocity;
        rb.AngularDamping = 0f;
        return root;
    }

    public enum ZoneShape { Box, Sphere, MeshHull }

    [Theory]
    [InlineData(ZoneShape.Box)]
    [InlineData(ZoneShape.Sphere)]
    [InlineData(ZoneShape.MeshHull)]
    public void A_car_driving_through_a_zone_enters_once_and_exits_once(ZoneShape shape)
    {
        using var host = PhysicsScenes.Load(e =>
        {
            var zone = new GameObject(e, "Zone");
            zone.Transform.Position = new Vector3(0f, 0.5f, -20f);
            Collider c = shape switch
            {
                ZoneShape.Box => zone.AddComponent<BoxCollider>(),
                ZoneShape.Sphere => zone.AddComponent<SphereCollider>(),
                _ => zone.AddComponent<MeshCollider>(),
            };
            if (c is BoxCollider b) b.Size = new Vector3(6f, 3f, 2f);
            if (c is SphereCollider s) s.Radius = 2f;
            // The cube mesh is 1 m wide, so the zone gets its size from the object's scale. This
            // also checks that the scale reaches the hull.
            if (c is MeshCollider m) { m.Mesh = PhysicsScenes.Cube(); zone.Transform.LocalScale = new Vector3(4f, 3f, 2f); }
            c.IsTrigger = true;
            zone.AddComponent<MessageRecorder>();
            // The recorder sits on the root while the collider is on the child, so the car hears
            // messages only if they are passed to the rigid body's object.
            Car(e, new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, -10f)).AddComponent<MessageRecorder>();
        });
        var zone = host.Find("Zone")!.GetComponent<MessageRecorder>()!;
        var car = host.Find("Car")!.GetComponent<MessageRecorder>()!;

        host.RunPhysicsSteps(250); // 50 m at 10 m/s: well past the zone

        // Single fails on none and on two alike, and returns the one entry for the checks below.
        var entered = Assert.Single(zone.Entered);
        Assert.Equal("Player", entered.GameObject.Root.Tag);
        // The message names the collider that touched, on the child, not the root with the rigid
        // body.
        Assert.Equal("Body", entered.GameObject.Name);
        Assert.Same(entered, Assert.Single(zone.Exited));
        // The car's side hears about the zone as well (on its rigid body's object).
        Assert.Equal("Zone", Assert.Single(car.Entered).GameObject.Name);
        Assert.Single(car.Exited);
        // No response: the car went straight through at full speed.
        var rb = host.Find("Car")!.GetComponent<Rigidbody>()!;
        Assert.Equal(-10f, rb.Velocity.Z, 3);
        // A trigger must not produce contact messages next to its own.
        Assert.Empty(zone.Collisions);
    }

    /// <summary>
    /// Zones stacked on one spot: a few keep the world's small table of broad-phase pairs, many (every zone's
    /// bounds overlap every other's) fill more than half of it, so Jitter grows it during the scene's first step.
    /// Either way the car enters and leaves each zone once.
    /// </summary>
    [Theory]
    [InlineData(3, PairTable.StartSlots)]
    [InlineData(50, 16384)]
    public void Every_zone_of_a_crowd_is_entered_and_left_once_whatever_the_size_of_the_pair_table(int zones, int tableSlots)
    {
        using var host = PhysicsScenes.Load(e =>
        {
            // Three zones on one spot make 3 overlapping pairs, fifty make 50 · 49 / 2 = 1225,
            // before the car adds its own.
            for (int i = 0; i < zones; i++)
                PhysicsScenes.TriggerBox(e, "Zone" + i, new Vector3(0f, 0.5f, -20f), new Vector3(6f, 3f, 2f)).AddComponent<MessageRecorder>();
            Car(e, new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, -10f));
        });

        host.RunPhysicsSteps(250);

        for (int i = 0; i < zones; i++)
        {
            var zone = host.Find("Zone" + i)!.GetComponent<MessageRecorder>()!;
            // A single entry also shows that the overlapping zones do not report one another.
            Assert.Equal("Body", Assert.Single(zone.Entered).GameObject.Name);
            Assert.Single(zone.Exited);
        }
        // Confirms that the run really had the table size it is meant to cover; otherwise the
        // large case could pass without the table having grown.
        Assert.Equal(tableSlots, host.Engine.Physics.JitterWorld!.DynamicTree.HashSetInfo.TotalSize);
    }

    public enum Leave { Disable, Destroy, DisableCollider, DisableZone }

    [Theory]
    [InlineData(Leave.Disable)]
    [InlineData(Leave.Destroy)]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.DisableZone)]
    public void Leaving_by_disabling_or_destroying_reports_one_exit(Leave how)
    {
        using var host = PhysicsScenes.Load(e =>
        {
            PhysicsScenes.TriggerBox(e, "Zone", new Vector3(0f, 0.5f, 0f), new Vector3(8f, 4f, 8f)).AddComponent<MessageRecorder>();
            // The car starts inside the zone and does not move, so the exit can only come from the
            // change made below.
            Car(e, new Vector3(0f, 0.5f, 0f), Vector3.Zero);
        });
        var zoneObject = host.Find("Zone")!;
        var zone = zoneObject.GetComponent<MessageRecorder>()!;
        var car = host.Find("Car")!;
        host.RunPhysicsSteps(100); // resting inside, long enough to fall asleep if it could
        // Starting inside counts as entering, and a hundred steps of staying add no second
        // message.
        Assert.Single(zone.Entered);
        Assert.Empty(zone.Exited);

        switch (how)
        {
            case Leave.Disable: car.SetActive(false); break;
            case Leave.Destroy: host.Engine.Destroy(car); break;
            // Only the collider goes; the rigid body on the root stays active.
            case Leave.DisableCollider: car.FindChild("Body")!.GetComponent<BoxCollider>()!.Enabled = false; break;
            // Here the zone's side vanishes. Its object and recorder stay active, so the exit can
            // still be delivered.
            case Leave.DisableZone: zoneObject.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        host.RunPhysicsSteps(20);

        Assert.Single(zone.Exited);
        // The change must not cause another enter on the way out.
        Assert.Single(zone.Entered);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_zone_stays_inside()
    {
        using var host = PhysicsScenes.Load(e =>
        {
            PhysicsScenes.Ground(e);
            PhysicsScenes.TriggerBox(e, "Zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f)).AddComponent<MessageRecorder>();
            // The underside starts 0.1 m above the ground, so the crate drops a little, settles
            // and can then fall asleep. The zone covers heights 0 to 2 and contains it throughout.
            PhysicsScenes.Box(e, "Crate", new Vector3(0f, 0.6f, 0f), Vector3.One, 5f);
        });
        var zone = host.Find("Zone")!.GetComponent<MessageRecorder>()!;
        host.RunPhysicsSteps(300);
        // Makes sure the crate does sleep; without that the missing exit would prove nothing about
        // sleeping bodies.
        Assert.True(host.Find("Crate")!.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Single(zone.Entered);
        Assert.Empty(zone.Exited);
    }

    [Fact]
    public void A_car_through_the_corner_of_a_round_zones_bounds_never_touching_it_does_not_enter()
    {
        // The car's box cuts the sphere's bounding box but passes 0.3 m outside the sphere itself.
        using var host = PhysicsScenes.Load(e =>
        {
            var zone = new GameObject(e, "Zone");
            var sphere = zone.AddComponent<SphereCollider>();
            sphere.Radius = 5f;
            sphere.IsTrigger = true;
            zone.AddComponent<MessageRecorder>();
            // The box edge nearest the sphere's centre is at x = 3.5, y = 4, which is √(12.25 +
            // 16) ≈ 5.3 m away against a radius of 5. The bounding box reaches to 5 on both axes
            // and does overlap.
            Car(e, new Vector3(4.5f, 4.5f, 20f), new Vector3(0f, 0f, -10f));
        });
        host.RunPhysicsSteps(250);
        // Overlapping bounds alone must not count as an enter.
        Assert.Empty(host.Find("Zone")!.GetComponent<MessageRecorder>()!.Entered);
    }

    [Fact]
    public void A_zone_moved_by_code_follows_its_transform()
    {
        using var host = PhysicsScenes.Load(e =>
        {
            PhysicsScenes.TriggerBox(e, "Zone", new Vector3(50f, 0.5f, 0f), new Vector3(4f, 4f, 4f)).AddComponent<MessageRecorder>();
            Car(e, new Vector3(0f, 0.5f, 0f), Vector3.Zero);
        });
        var zone = host.Find("Zone")!;
        host.RunPhysicsSteps(5);
        // The zone spans x = 48 to 52 and the car -1 to 1, so nothing may be reported yet.
        Assert.Empty(zone.GetComponent<MessageRecorder>()!.Entered);
        // The car stands still, so the enter can only come from the zone arriving around it.
        zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
        host.RunPhysicsSteps(5);
        Assert.Single(zone.GetComponent<MessageRecorder>()!.Entered);
    }
}
