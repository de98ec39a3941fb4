/*
 * Checks the race scene's drift park as built, by loading it headless through TrackRace.Running
 * and either inspecting its objects or driving the real car body in it. The layout tests gather
 * components from the scene and cast rays down onto the track, comparing what they find with
 * DriftParkPlan and TrackLayout. The driving tests place the car by writing the rigid body's pose
 * and velocity, advance the simulation with Steps, then read the game manager's state. They pass
 * glide: false, so the harness's preset speed is not applied and the car moves only as each test
 * makes it.
 */
using System.Numerics;
using Countersteer.Game.Race;
using Countersteer.Game.Scenes.Track;
using Countersteer.Game.Tests.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Tests.Track;

/// <summary>
/// xUnit does not run classes of one collection in parallel. The race is reached through static
/// state such as GameManager.instance, so two scenes loaded at once would disturb each other.
/// </summary>
[Collection("Scenes")]
public sealed class TrackLayoutTests
{
    /// <summary>
    /// Starts from live root objects only, because the search already descends into children;
    /// starting from children as well would list their components twice. Inactive objects are
    /// included, so coins or props that are switched off still count.
    /// </summary>
    private static List<T> All<T>(RaceHarness race) where T : class
    {
        var found = new List<T>();
        foreach (var go in race.Engine.Objects)
            if (go.Parent == null && !go.IsDestroyed) found.AddRange(go.GetComponentsInChildren<T>(includeInactive: true));
        return found;
    }

    [Fact]
    public void The_park_has_every_piece_the_race_needs()
    {
        using var race = TrackRace.Running(map: 2, glide: false);
        var gm = race.Race;
        Assert.True(gm.coins.Count >= 12);
        Assert.True(gm.timeItemSpawn.Count >= 12);
        Assert.NotNull(gm.timeItem);
        Assert.Equal(DriftParkPlan.CircleZones.Count, All<CircleDrift>(race).Count);
        Assert.Equal(3, All<StuntGate>(race).Count);
        Assert.True(All<Tumbler>(race).Count >= 12);
        Assert.Single(All<ApplauseScript>(race));
        var route = race.Engine.FindComponent<TrackRoute>()!;
        Assert.True(route.points.Count >= 100);
        // The modulo pairs the last point with the first, so the route must close on itself with
        // no gap over 12 m. The lower bound of 1 m rules out duplicate points.
        for (int i = 0; i < route.points.Count; i++)
            Assert.InRange(Vector3.Distance(route.points[i], route.points[(i + 1) % route.points.Count]), 1f, 12f);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Coins_show_only_in_freerun(int map, bool shown)
    {
        using var race = TrackRace.Running(map, glide: false);
        Assert.All(race.Race.coins, c => Assert.Equal(shown, c.ActiveSelf));
        Assert.All(race.Race.coins, c => Assert.NotNull(c.GetComponent<Coin>()));
    }

    [Fact]
    public void Every_gate_has_an_obstacle_a_wide_line_runs_into()
    {
        using var race = TrackRace.Running(glide: false);
        var obstacles = All<Fail>(race);
        foreach (var gate in All<StuntGate>(race))
        {
            var g = gate.Transform.Position;
            // Heights are zeroed on both sides, so the 16 m is measured along the ground and a
            // raised gate or obstacle does not skew it.
            var near = obstacles.Where(f => Vector3.Distance(f.Transform.Position with { Y = 0 }, g with { Y = 0 }) < 16f).ToList();
            Assert.True(near.Count >= 2, gate.GameObject.Name);
            Assert.All(near, f => Assert.NotNull(f.GetComponent<BoxCollider>()));
        }
    }

    [Fact]
    public void Everything_under_the_driving_line_is_ground_and_nothing_else_is()
    {
        using var race = TrackRace.Running(glide: false);
        var route = race.Engine.FindComponent<TrackRoute>()!;
        foreach (var p in route.points)
        {
            // The ray starts 30 m above the point and is 40 m long, so it finds a surface down to
            // 10 m below the line. A hole in the track fails here, before the tag is read.
            Assert.True(race.Engine.Physics.Raycast(p + new Vector3(0, 30, 0), -Vector3.UnitY, 40f, out var hit, race.Race.playerRigid));
            Assert.Equal("Ground", hit.Collider.GameObject.Root.Tag);
        }
        // Walls, props and obstacles are not ground: the body hitting them is not a landing.
        foreach (var c in All<Collider>(race))
        {
            if (c.IsTrigger || c.GameObject.Root.CompareTag(Tags.Player)) continue;
            bool surface = c.GameObject.Name is "Ground Collider" or "Ramp";
            // Equality checks both directions: a surface without the Ground tag fails, and so does
            // a wall or prop that carries it. The tag is read from the root, so a surface and an
            // obstacle cannot share one root object.
            Assert.Equal(surface, c.GameObject.Root.CompareTag("Ground"));
        }
    }

    [Fact]
    public void The_way_to_the_drift_pad_runs_over_the_kicker_and_ground_and_its_ring_passes_from_zone_to_zone()
    {
        using var race = TrackRace.Running(glide: false);
        var lead = TrackLayout.PadLeadIn();
        var ring = TrackLayout.PadLoop();
        bool kicker = false;
        foreach (var p in lead.Concat(ring))
        {
            Assert.True(race.Engine.Physics.Raycast(p + new Vector3(0, 30, 0), -Vector3.UnitY, 40f, out var hit, race.Race.playerRigid));
            Assert.Equal("Ground", hit.Collider.GameObject.Root.Tag);
            kicker |= hit.Collider.GameObject.Name == "Ramp";
        }
        Assert.True(kicker, "the way in leaves out the kicker");
        // The lead-in meets the ring where the ring starts, heading along it.
        var meet = Vector3.Normalize(ring[0] - lead[^1]);
        var along = Vector3.Normalize(ring[1] - ring[0]);
        // A dot product of 0.95 allows a turn of about 18 degrees between the two directions.
        Assert.True(Vector3.Dot(meet, along) > 0.95f);

        // Round the ring (walked finely, on the line and 4 m inside it, where a slide runs): two stretches in a
        // zone, each long enough for a payout at a slide's pace, and out of both between them.
        var (pad, radius) = DriftParkPlan.Pad;
        foreach (float r in new[] { radius, radius - 4f })
        {
            var stretches = new List<float>();
            // One sample covers 1/720 of the circle, so step is the arc length between samples.
            // With r = 36 m it is about 0.314 m, and a 32 m stretch takes 102 samples.
            float inside = 0f, step = MathF.Tau * r / 720f;
            bool? wasIn = null;
            for (int i = 0; i <= 720 * 2; i++)
            {
                var p = pad + new Vector3(MathF.Cos(i / 720f * MathF.Tau), 0, MathF.Sin(i / 720f * MathF.Tau)) * r;
                int zones = DriftParkPlan.CircleZones.Count(z => Vector3.Distance(z.Centre, p) < z.Radius);
                Assert.True(zones <= 1, "two zones overlap on the ring");
                bool isIn = zones == 1;
                if (isIn) inside += step;
                // A stretch is recorded only on the way out of a zone, so one still open when the
                // walk ends is dropped. The null start of wasIn keeps the first sample from
                // counting as an exit.
                if (wasIn == true && !isIn) { stretches.Add(inside); inside = 0f; }
                wasIn = isIn;
            }
            // Two stretches per lap over two laps make four. This holds even if the walk starts
            // inside a zone: the cut-off first piece is recorded and the unfinished last one is
            // not.
            Assert.True(stretches.Count >= 4, $"{stretches.Count} zone stretches in two laps at {r} m");
            // The first stretch is skipped because it may have begun partway through a zone and
            // measure short. The others must be at least 32 m.
            Assert.All(stretches.Skip(1), s => Assert.InRange(s, 3.2f * 10f, 1000f));
        }
    }

    [Fact]
    public void Static_geometry_is_merged_into_a_few_meshes()
    {
        using var race = TrackRace.Running(glide: false);
        var statics = All<MeshRenderer>(race).Where(r => r.IsStatic).ToList();
        Assert.InRange(statics.Count, 1, 6);
        // Three indices make a triangle, so this asks for over 5000 triangles in total and an
        // almost empty merge cannot pass.
        Assert.True(statics.Sum(r => r.Mesh!.Indices.Length / 3) > 5000);
    }

    [Fact]
    public void The_real_car_flies_off_the_ramp_for_more_than_one_and_a_half_seconds_and_lands_on_the_run_out()
    {
        using var race = TrackRace.Running(glide: false);
        var gm = race.Race;
        var body = gm.playerRigid!;
        // 85 km/h on the south straight, 40 m before the ramp, flat out toward it.
        body.Position = DriftParkPlan.RampFoot + new Vector3(40f, 0.45f, 0f);
        // A quarter turn about Y swings the nose from −Z to −X, matching the velocity set below.
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        body.Velocity = new Vector3(-85f / 3.6f, 0, 0);
        body.AngularVelocity = Vector3.Zero;
        race.Host.Fakes.Input.Throttle = 1f;

        race.Steps(5); // settle onto the springs after the teleport
        // The settling steps change the speed, so the run-up velocity of about 23.6 m/s is set
        // again.
        body.Velocity = new Vector3(-85f / 3.6f, 0, 0);
        float longest = 0f;
        int before = gm.totalScore;
        bool flew = false;
        for (int i = 0; i < 300; i++)
        {
            race.Steps(1);
            longest = MathF.Max(longest, gm.flyTime);
            // The car travels toward −X, so this is true once it is 8 m beyond the ramp's foot.
            // Airborne moments before that, such as a bounce on the approach, do not count as the
            // jump and cannot end the loop early.
            bool pastLip = body.Position.X < DriftParkPlan.RampFoot.X - 8f;
            if (gm.isFlying && pastLip) flew = true;
            // Off the lip the pedals would pitch the car (air control): a player lets go.
            if (flew) race.Host.Fakes.Input.Throttle = 0f;
            if (flew && !gm.isFlying) break;
        }
        race.Host.Fakes.Input.Throttle = 0f;
        Assert.True(longest > 1.5f, $"flight {longest:F2} s");
        // At least 500 points per second of the longest flight: 2 s in the air must add 1000 or
        // more.
        Assert.True(gm.totalScore - before >= (int)(longest * 500)); // the air time was paid
        race.Steps(100);
        var p = body.Position;
        Assert.InRange(p.X, -100f, DriftParkPlan.RampFoot.X - 20f); // down on the run-out before the sweeper
        Assert.InRange(p.Z, 95f, 125f);
        // The car's own up axis must keep a world Y above 0.7, a tilt of less than about 45
        // degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, body.Rotation).Y > 0.7f, "landed on its wheels");
    }

    [Fact]
    public void Driving_through_a_coin_collects_it()
    {
        using var race = TrackRace.Running(map: 2, glide: false);
        var gm = race.Race;
        var coin = gm.coins[0];
        var body = gm.playerRigid!;
        var at = coin.Transform.Position;
        body.Position = new Vector3(at.X, 0.45f, at.Z);
        race.Steps(3);
        // The exact total also fails if the coin pays twice or anything else scores during the
        // three steps.
        Assert.Equal(2000, gm.totalScore);
        Assert.False(coin.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void Driving_into_a_circle_zone_opens_it_and_leaving_closes_it()
    {
        using var race = TrackRace.Running(glide: false);
        var gm = race.Race;
        var body = gm.playerRigid!;
        var (centre, radius, line) = DriftParkPlan.CircleZones[0];
        body.Position = centre + new Vector3(0, 0.45f, line);
        race.Steps(3);
        Assert.True(gm.circleDrift);
        // This is 20 m outside the rim, so the car has left the zone whatever the size of its
        // collider.
        body.Position = centre + new Vector3(0, 0.45f, radius + 20f);
        race.Steps(3);
        Assert.False(gm.circleDrift);
    }

    [Fact]
    public void A_loose_prop_stands_frozen_until_the_car_knocks_it_away()
    {
        using var race = TrackRace.Running(glide: false);
        var gm = race.Race;
        var cone = All<Tumbler>(race).First();
        var start = cone.Transform.Position;
        race.Steps(20);
        Assert.Equal(RigidbodyConstraints.FreezeAll, cone.myrigidbody!.Constraints);
        // Exact equality is intended: a prop that sags or drifts even slightly under physics
        // before being hit fails.
        Assert.Equal(start, cone.Transform.Position);

        var body = gm.playerRigid!;
        body.Position = start + new Vector3(0, 0.45f, 10f);
        body.Rotation = Quaternion.Identity; // facing −Z, toward the cone
        // At 12 m/s the 10 m gap closes in under a second, well inside the 60 steps of 0.02 s.
        body.Velocity = new Vector3(0, 0, -12f);
        race.Steps(60);
        Assert.Equal(RigidbodyConstraints.None, cone.myrigidbody.Constraints);
        Assert.True(Vector3.Distance(start, cone.Transform.Position) > 1f);
    }

    [Fact]
    public void The_body_touching_the_track_ends_a_drift()
    {
        using var race = TrackRace.Running(glide: false);
        var gm = race.Race;
        var body = gm.playerRigid!;
        // Lets the car come to rest first, so that the lift below starts from its settled height.
        race.Steps(20);
        // Upside down a metre above the apron: the roof lands.
        body.Position += new Vector3(0, 1.5f, 0);
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        race.Steps(40);
        Assert.False(gm.canDrift);
    }
}
