using System.Numerics;
using Countersteer.Game.Content;
using Countersteer.Game.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Scenes.Track;

/// <summary>
/// Builds the drift park of <see cref="DriftParkPlan"/>: surfaces (tagged "Ground"), walls, ramp, markings,
/// zones, gates with their obstacles, coins, time-pickup points, loose props, grandstand, masts and skyline.
/// Static geometry is merged into one mesh per material; colliders stay on their own objects.
/// </summary>
public static class TrackLayout
{
    public const string GroundTag = "Ground";
    public const float WayPointSpacing = 8f;

    private static readonly Color Asphalt = Color.FromHex("#2B2D31");
    private static readonly Color Patch = Color.FromHex("#3A3D42");
    private static readonly Color Paint = Color.FromHex("#F2F2F2");
    private static readonly Color Red = Color.FromHex("#D7263D");
    private static readonly Color Barrier = Color.FromHex("#E8E8E8");
    private static readonly Color Stripe = Color.FromHex("#1B1B1F");
    private static readonly Color Grass = Color.FromHex("#5C7A3A");
    private static readonly Color Concrete = Color.FromHex("#9A9A96");
    private static readonly Color Tyre = Color.FromHex("#202124");
    private static readonly Color Amber = Color.FromHex("#FFB400");
    private static readonly Color Green = Color.FromHex("#3DDC84");
    private static readonly Color Steel = Color.FromHex("#7D8288");

    /// <summary>Builds the park, fills the race controller's coins and time pickups, returns the start point.</summary>
    public static Transform Build(Engine engine, GameManager? gm)
    {
        var builder = new Builder(engine);
        builder.BuildAll();
        if (gm != null)
        {
            gm.coins.AddRange(builder.Coins);
            gm.timeItemSpawn.AddRange(builder.TimeSpawns);
            gm.timeItem = TimeItem();
        }
        return builder.StartPoint;
    }

    /// <summary>The way points of the driving line, about <see cref="WayPointSpacing"/> apart, as a closed loop.</summary>
    public static List<Vector3> WayPoints()
    {
        var points = new List<Vector3>();
        foreach (var segment in DriftParkPlan.Route)
        {
            int n = Math.Max(1, (int)MathF.Round(segment.Length / WayPointSpacing));
            for (int i = 0; i < n; i++) points.Add(segment.At(i / (float)n));
        }
        return points;
    }

    /// <summary>
    /// The way in to the drift pad from the start: along the south straight over the kicker, a right turn off
    /// it after the landing, then straight on to meet the pad's ring where a left-hand circle picks it up.
    /// </summary>
    public static List<Vector3> PadLeadIn()
    {
        var (pad, ring) = DriftParkPlan.Pad;
        var start = DriftParkPlan.Start;
        const float turnStartX = -35f, turnRadius = 20f;
        var points = new List<Vector3>();
        for (float x = start.X; x > turnStartX; x -= WayPointSpacing) points.Add(new Vector3(x, 0f, start.Z));
        // The right turn off the straight (round a centre on its north side) ends heading for the ring's tangent.
        var turnCentre = new Vector3(turnStartX, 0f, start.Z - turnRadius);
        float best = float.MaxValue, turn = 0f;
        for (float deg = 20f; deg < 120f; deg += 0.25f)
        {
            var (end, dir) = TurnEnd(turnCentre, turnRadius, deg);
            var tangent = PadTangent(pad, ring, dir);
            float miss = MathF.Abs(Vector3.Cross(dir, tangent - end).Y);
            if (miss < best) { best = miss; turn = deg; }
        }
        for (float deg = 0f; deg < turn; deg += 15f) points.Add(TurnEnd(turnCentre, turnRadius, deg).Point);
        var (from, heading) = TurnEnd(turnCentre, turnRadius, turn);
        var meet = PadTangent(pad, ring, heading);
        float run = Vector3.Distance(from, meet);
        int n = Math.Max(1, (int)MathF.Round(run / WayPointSpacing));
        for (int i = 0; i < n; i++) points.Add(Vector3.Lerp(from, meet, i / (float)n));
        return points;
    }

    /// <summary>The pad's ring as a left-hand loop, starting where <see cref="PadLeadIn"/> meets it.</summary>
    public static List<Vector3> PadLoop()
    {
        var lead = PadLeadIn();
        var (pad, ring) = DriftParkPlan.Pad;
        var last = lead[^1];
        var meet = lead.Count > 1 ? PadTangent(pad, ring, Vector3.Normalize(last - lead[^2])) : last;
        float a0 = MathF.Atan2(meet.Z - pad.Z, meet.X - pad.X);
        int n = Math.Max(8, (int)MathF.Round(MathF.Tau * ring / (WayPointSpacing / 2f)));
        var points = new List<Vector3>(n);
        // Left-hand: the angle on the ground falls as the car goes round.
        for (int i = 0; i < n; i++) points.Add(ParkScenery.OnCircle(pad, ring, a0 - MathF.Tau * i / n));
        return points;
    }

    // Point and heading after turning right by deg degrees from heading −X round a centre north (−Z) of the car.
    private static (Vector3 Point, Vector3 Heading) TurnEnd(Vector3 centre, float radius, float deg)
    {
        float a = (90f + deg) * Rotations.Deg2Rad;
        var point = ParkScenery.OnCircle(centre, radius, a);
        return (point, new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)));
    }

    // Where a left-hand circle round the pad runs in the direction dir.
    private static Vector3 PadTangent(Vector3 pad, float ring, Vector3 dir)
    {
        // Left-hand at angle a the car heads (sin a, −cos a).
        float a = MathF.Atan2(dir.X, -dir.Z);
        return ParkScenery.OnCircle(pad, ring, a);
    }

    /// <summary>The time pickup: an amber-and-green stopwatch that adds five seconds.</summary>
    public static Prefab TimeItem() => new("Time Item", e =>
    {
        var go = new GameObject(e, "Time Item");
        var shape = new MeshBuilder();
        shape.AddBox(new Vector3(0, 1.1f, 0), new Vector3(1.1f, 1.1f, 0.35f), Amber);
        shape.AddBox(new Vector3(0, 1.1f, 0), new Vector3(0.8f, 0.8f, 0.4f), Paint);
        shape.AddBox(new Vector3(0, 1.25f, -0.01f), new Vector3(0.08f, 0.35f, 0.45f), Stripe);
        shape.AddBox(new Vector3(0, 1.85f, 0), new Vector3(0.3f, 0.25f, 0.3f), Green);
        var renderer = new GameObject(e, "Time Item Mesh", go).AddComponent<MeshRenderer>();
        renderer.Mesh = shape.Build("Time Item Mesh");
        renderer.Material = new Material("Time Item", Color.White) { Glossiness = 0.4f };
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3f, 3f, 3f);
        trigger.Center = new Vector3(0, 1.2f, 0);
        go.AddComponent<TriggerTime>();
        return go;
    });

    private sealed class Builder
    {
        private readonly Engine engine;
        private readonly ParkScenery look = new();
        private readonly Random looks = new(1977); // only for crowd and skyline variety; same park every run
        private readonly Material obstacleMaterial = new("Water Barrier", Color.White) { Glossiness = 0.3f };
        private Mesh? obstacleMesh;
        private GameObject surfaceRoot = null!, wallRoot = null!, triggerRoot = null!;

        public Builder(Engine engine) => this.engine = engine;

        public List<GameObject> Coins { get; } = new();
        public List<Transform> TimeSpawns { get; } = new();
        public Transform StartPoint { get; private set; } = null!;

        private MeshBuilder Ground => look.Ground;
        private MeshBuilder Scenery => look.Scenery;
        private TrackPieces Pieces => look.Pieces;

        public void BuildAll()
        {
            var park = new GameObject(engine, "Drift Park");
            // Only the surfaces count as ground: hitting a wall or a prop with the body is not a landing.
            surfaceRoot = new GameObject(engine, "Track Surface") { Tag = GroundTag };
            wallRoot = new GameObject(engine, "Track Walls");
            triggerRoot = new GameObject(engine, "Track Triggers");

            Surfaces();
            Ramp();
            Markings();
            OuterWall();
            InnerWalls();
            Islands();
            CircleZones();
            Gates();
            Grandstand();
            Masts();
            Containers();
            Skyline();
            Pickups();
            Props();

            look.Build(engine, surfaceRoot, park);

            var route = park.AddComponent<TrackRoute>();
            route.points = WayPoints();

            var start = new GameObject(engine, "Start Point");
            start.Transform.Position = DriftParkPlan.Start;
            start.Transform.Rotation = Rotations.Euler(0f, DriftParkPlan.StartYaw, 0f);
            StartPoint = start.Transform;
        }

        // ---- surfaces ----

        private void Surfaces()
        {
            var floor = new GameObject(engine, "Ground Collider", surfaceRoot);
            var box = floor.AddComponent<BoxCollider>();
            box.Size = new Vector3(2000f, 1f, 2000f);
            box.Center = new Vector3(0f, -0.5f, 0f);

            float w = DriftParkPlan.MaxX - DriftParkPlan.MinX, d = DriftParkPlan.MaxZ - DriftParkPlan.MinZ;
            var mid = new Vector3((DriftParkPlan.MinX + DriftParkPlan.MaxX) / 2f, 0f, (DriftParkPlan.MinZ + DriftParkPlan.MaxZ) / 2f);
            Pieces.GroundPatch(Ground, mid + new Vector3(0, -0.05f, 0), new Vector2(1600f, 1600f), Grass, 0f);
            // The old airfield's concrete apron runs on past the wall; the park's asphalt is laid on it.
            Pieces.GroundPatch(Ground, mid + new Vector3(0, -0.03f, 0), new Vector2(w + 90f, d + 60f), Color.FromHex("#6E6F6B"), 0f);
            Pieces.GroundPatch(Ground, mid, new Vector2(w + 8f, d + 8f), Asphalt, 0f);
            // A few lighter resurfaced patches break up the apron; the slab piece would scatter too many here.
            for (int i = 0; i < 22; i++)
            {
                var p = new Vector3(DriftParkPlan.MinX + 20 + looks.NextSingle() * (w - 40), 0.006f,
                    DriftParkPlan.MinZ + 20 + looks.NextSingle() * (d - 40));
                Pieces.GroundPatch(Ground, p, new Vector2(10 + looks.NextSingle() * 24, 10 + looks.NextSingle() * 24), Patch, 0f);
            }
            // Expansion joints of the old slabs, faint in the asphalt.
            for (float x = DriftParkPlan.MinX + 20f; x < DriftParkPlan.MaxX; x += 30f)
                Pieces.PaintedLine(Ground, new Vector3(x, 0.003f, DriftParkPlan.MinZ), new Vector3(x, 0.003f, DriftParkPlan.MaxZ), 0.12f, Color.FromHex("#232428"));
            for (float z = DriftParkPlan.MinZ + 20f; z < DriftParkPlan.MaxZ; z += 30f)
                Pieces.PaintedLine(Ground, new Vector3(DriftParkPlan.MinX, 0.003f, z), new Vector3(DriftParkPlan.MaxX, 0.003f, z), 0.12f, Color.FromHex("#232428"));
        }

        private void Ramp()
        {
            float a = DriftParkPlan.RampAngle * Rotations.Deg2Rad, len = DriftParkPlan.RampLength;
            float run = len * MathF.Cos(a), lip = len * MathF.Sin(a);
            var foot = DriftParkPlan.RampFoot;

            // The collider: a slab whose top face runs from the foot up to the lip, rising toward −X.
            const float thickness = 1f;
            var go = new GameObject(engine, "Ramp", surfaceRoot);
            go.Transform.Position = foot + new Vector3(-run / 2f - thickness / 2f * MathF.Sin(a), lip / 2f - thickness / 2f * MathF.Cos(a), 0f);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a);
            go.AddComponent<BoxCollider>().Size = new Vector3(len, thickness, DriftParkPlan.RampWidth);

            // The kicker piece rises toward its local +Z, turned to face west.
            Pieces.Ramp(Scenery, foot + new Vector3(-run / 2f, 0f, 0f), -MathF.PI / 2f, DriftParkPlan.RampWidth, run, lip);
            // Tyre stacks guard the kicker's sides.
            float half = DriftParkPlan.RampWidth / 2f + 0.6f;
            foreach (float side in new[] { -half, half })
                Pieces.TyreWall(Scenery, foot + new Vector3(-run / 2f, 0f, side), 0f, run, 3);
            // Arrows on the approach and the landing zone's chevrons.
            for (int i = 0; i < 3; i++)
            {
                var tip = foot + new Vector3(12 + i * 8, 0.014f, 0);
                Pieces.PaintedLine(Ground, tip + new Vector3(3f, 0, -2.2f), tip, 0.6f, Amber);
                Pieces.PaintedLine(Ground, tip + new Vector3(3f, 0, 2.2f), tip, 0.6f, Amber);
            }
            for (int i = 0; i < 8; i++)
            {
                var p = foot + new Vector3(-32 - i * 6, 0.014f, 0);
                Pieces.PaintedLine(Ground, p + new Vector3(0, 0, -4f), p + new Vector3(0, 0, 4f), 0.8f, i % 2 == 0 ? Paint : Red);
            }
        }

        private void Markings()
        {
            // Dashed centre line along the straights and solid edge lines: the driving lane reads from afar.
            foreach (var s in DriftParkPlan.Route)
            {
                if (s.IsArc) continue;
                var a = s.At(0);
                var dir = Vector3.Normalize(s.At(1) - a);
                int n = (int)(s.Length / 12f);
                for (int i = 1; i < n; i++)
                {
                    var p = s.At(i / (float)n) + ParkScenery.Lift(0.01f);
                    Pieces.PaintedLine(Ground, p - dir * 2f, p + dir * 2f, 0.3f);
                }
            }
            var start = DriftParkPlan.Start;
            // The start line, chequered, and the grid boxes behind it.
            Pieces.PaintedLine(Ground, new Vector3(start.X - 6, 0.012f, start.Z - 8), new Vector3(start.X - 6, 0.012f, start.Z + 8), 1.2f);
            for (int i = 0; i < 8; i++)
                Pieces.PaintedLine(Ground, new Vector3(start.X - 6, 0.014f, start.Z - 7.5f + i * 2f), new Vector3(start.X - 6, 0.014f, start.Z - 6.5f + i * 2f),
                    i % 2 == 0 ? 0.6f : 0.01f, Stripe);
            for (int i = 0; i < 4; i++)
            {
                float x = start.X + 4 + i * 9, z = start.Z + (i % 2 == 0 ? -3 : 3);
                Pieces.PaintedLine(Ground, new Vector3(x, 0.012f, z - 2.5f), new Vector3(x, 0.012f, z + 2.5f), 0.3f);
                Pieces.PaintedLine(Ground, new Vector3(x, 0.012f, z - 2.5f), new Vector3(x + 5f, 0.012f, z - 2.5f), 0.3f);
                Pieces.PaintedLine(Ground, new Vector3(x, 0.012f, z + 2.5f), new Vector3(x + 5f, 0.012f, z + 2.5f), 0.3f);
            }
            // A start gantry over the line: two posts and a chequered beam with lamps.
            foreach (float side in new[] { -11f, 11f })
                WallBlock(new Vector3(start.X - 6, 0, start.Z + side), new Vector3(0.7f, 6.4f, 0.7f), Steel, wallRoot);
            Scenery.SubMesh = TrackPieces.PropSlot;
            for (int i = 0; i < 12; i++)
                Scenery.AddBox(new Vector3(start.X - 6, 6.0f, start.Z - 11 + (i + 0.5f) * 22f / 12f), new Vector3(0.6f, 0.8f, 22f / 12f), i % 2 == 0 ? Stripe : Paint);
            Scenery.SubMesh = TrackPieces.LampSlot;
            for (int i = 0; i < 5; i++)
                Scenery.AddBox(new Vector3(start.X - 5.65f, 5.2f, start.Z - 3.2f + i * 1.6f), new Vector3(0.1f, 0.5f, 0.5f), i < 2 ? Red : Green);
        }

        // ---- walls ----

        private void OuterWall()
        {
            float x0 = DriftParkPlan.MinX, x1 = DriftParkPlan.MaxX, z0 = DriftParkPlan.MinZ, z1 = DriftParkPlan.MaxZ;
            var corners = new[] { new Vector2(x0, z0), new Vector2(x1, z0), new Vector2(x1, z1), new Vector2(x0, z1) };
            for (int i = 0; i < 4; i++)
            {
                var from = corners[i];
                var to = corners[(i + 1) % 4];
                var d = to - from;
                int n = Math.Max(1, (int)MathF.Ceiling(d.Length() / 10f));
                for (int k = 0; k < n; k++)
                {
                    var a = Vector2.Lerp(from, to, k / (float)n);
                    var b = Vector2.Lerp(from, to, (k + 1) / (float)n);
                    // Striped barrier on a concrete foot; the collider is the whole section.
                    WallCollider(a, b, 1.0f, 1.3f);
                    look.BlockLine(a, b);
                    look.BarrierLine(a, b, 1.3f);
                }
            }
        }

        private void InnerWalls()
        {
            foreach (var (from, to) in DriftParkPlan.Walls)
            {
                var d = to - from;
                int n = Math.Max(1, (int)MathF.Ceiling(d.Length() / 10f));
                for (int k = 0; k < n; k++)
                {
                    var a = Vector2.Lerp(from, to, k / (float)n);
                    var b = Vector2.Lerp(from, to, (k + 1) / (float)n);
                    WallCollider(a, b, 0.9f, 0.85f);
                    look.BlockLine(a, b);
                }
                // Tyres cushion the wall's ends, where a drift runs wide.
                var dir = Vector2.Normalize(d);
                var side = new Vector2(-dir.Y, dir.X);
                foreach (var (end, inward) in new[] { (from, dir), (to, -dir) })
                    foreach (float s in new[] { -1f, 1f })
                        look.TyresAlong(end + side * s * 1.1f, end + side * s * 1.1f + inward * 6f, end + side * s * 5f, 0f, 3);
            }
            var (c, r, a0, a1) = DriftParkPlan.InnerArc;
            int count = (int)((a1 - a0) * Rotations.Deg2Rad * r / 8f);
            for (int i = 0; i < count; i++)
            {
                float from = (a0 + (a1 - a0) * i / count) * Rotations.Deg2Rad;
                float to = (a0 + (a1 - a0) * (i + 1) / count) * Rotations.Deg2Rad;
                var pa = ParkScenery.OnCircle(c, r, from);
                var pb = ParkScenery.OnCircle(c, r, to);
                var a2 = new Vector2(pa.X, pa.Z);
                var b2 = new Vector2(pb.X, pb.Z);
                WallCollider(a2, b2, 0.6f, 1.1f);
                look.BarrierLine(a2, b2, 1.1f);
            }
            // Kerb on the driving side of the inner arc, its apex where the stand watches.
            look.KerbArc(c, r + 2.2f, a0, a1, 1.4f);
        }

        // A wall section's collider: a box along the ground line from a to b.
        private void WallCollider(Vector2 a, Vector2 b, float thickness, float height)
        {
            var d = b - a;
            var mid = (a + b) / 2f;
            var go = new GameObject(engine, "Block", wallRoot);
            go.Transform.Position = new Vector3(mid.X, height / 2f, mid.Y);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Y));
            go.AddComponent<BoxCollider>().Size = new Vector3(thickness, height, d.Length());
        }

        // A solid post standing on the ground: drawn bevelled in the scenery, its collider on an object of its own.
        private GameObject WallBlock(Vector3 foot, Vector3 size, Color color, GameObject parent)
        {
            var centre = foot + new Vector3(0, size.Y / 2f, 0);
            Scenery.SubMesh = TrackPieces.PropSlot;
            Scenery.AddBevelBox(centre, size, 0.06f, color);
            var go = new GameObject(engine, "Block", parent);
            go.Transform.Position = centre;
            go.AddComponent<BoxCollider>().Size = size;
            return go;
        }

        private void Islands()
        {
            for (int k = 0; k < DriftParkPlan.Islands.Count; k++)
            {
                var (c, r) = DriftParkPlan.Islands[k];
                bool big = r > 20f;
                int n = Math.Max(10, (int)(MathF.Tau * r / 3.2f));
                for (int i = 0; i < n; i++)
                {
                    float a = MathF.Tau * (i + 0.5f) / n;
                    var p = ParkScenery.OnCircle(c, r, a);
                    var go = new GameObject(engine, "Block", wallRoot);
                    go.Transform.Position = p + new Vector3(0, 0.45f, 0);
                    go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
                    go.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.9f, MathF.Tau * r / n);
                }
                look.TyreRing(c, r, n, big ? 2 : 3);
                // Grass inside, a white run-off line and the apex kerb on the driving side.
                look.Disc(c, r, 0.02f, Grass);
                look.Ring(c, r + 3.4f, 0.25f, Paint);
                look.KerbArc(c, r + 1.5f, 0f, 360f, 1.3f);
            }
        }

        // ---- zones, gates, grandstand ----

        private void CircleZones()
        {
            int z = 0;
            foreach (var (c, radius, line) in DriftParkPlan.CircleZones)
            {
                var go = new GameObject(engine, "Circle Drift " + (++z), triggerRoot);
                go.Transform.Position = c;
                var sphere = go.AddComponent<SphereCollider>();
                sphere.Radius = radius;
                sphere.IsTrigger = true;
                go.AddComponent<CircleDrift>();

                // A painted driving circle in the progress bar's green with amber quarters and its lane edges, or
                // else the zone's own edge.
                if (line > 0f)
                {
                    look.DashedRing(c, line, 0.5f, 6f, Green, Amber);
                    look.DashedRing(c, line - 9f, 0.25f, 3f, Paint, Paint);
                    look.DashedRing(c, line + 9f, 0.25f, 3f, Paint, Paint);
                }
                else look.DashedRing(c, radius, 0.35f, 4f, Green, Amber);
            }
            // The drift pad's ring to circle on.
            var (pad, ring) = DriftParkPlan.Pad;
            look.DashedRing(pad, ring, 0.5f, 6f, Green, Amber);
            look.DashedRing(pad, ring - 6f, 0.25f, 3f, Paint, Paint);
            look.DashedRing(pad, ring + 6f, 0.25f, 3f, Paint, Paint);
        }

        private void Gates()
        {
            for (int g = 0; g < DriftParkPlan.Gates.Count; g++)
            {
                var (c, yaw, outside) = DriftParkPlan.Gates[g];
                var go = new GameObject(engine, "Stunt Gate " + (g + 1), triggerRoot);
                go.Transform.Position = c + new Vector3(0, 1.5f, 0);
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Rotations.Deg2Rad);
                var box = go.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(16f, 3f, 2f);
                go.AddComponent<StuntGate>();

                // Banded posts and a banner with lamps overhead; the car drives under it.
                var across = Vector3.Transform(Vector3.UnitX, go.Transform.Rotation);
                float yawRad = yaw * Rotations.Deg2Rad;
                foreach (float s in new[] { -8.6f, 8.6f })
                {
                    var post = c + across * s;
                    var pc = new GameObject(engine, "Block", wallRoot);
                    pc.Transform.Position = post + new Vector3(0, 2.6f, 0);
                    pc.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 5.2f, 0.7f);
                    Scenery.SubMesh = TrackPieces.PropSlot;
                    for (int band = 0; band < 6; band++)
                        Scenery.AddBevelBox(post + new Vector3(0, 0.45f + band * 0.87f, 0), new Vector3(0.7f, 0.87f, 0.7f), 0.05f, band % 2 == 0 ? Amber : Stripe);
                    Pieces.TyreWall(Scenery, post + across * MathF.Sign(s) * 0.1f, yawRad + MathF.PI / 2f, 2.2f, 3);
                }
                Scenery.SubMesh = TrackPieces.PropSlot;
                Scenery.PushTransform(Matrix4x4.CreateRotationY(yawRad) * Matrix4x4.CreateTranslation(c));
                Scenery.AddBevelBox(new Vector3(0, 5.4f, 0), new Vector3(17.9f, 1.1f, 0.5f), 0.08f, Stripe);
                Scenery.AddBox(new Vector3(0, 5.45f, 0), new Vector3(12f, 0.6f, 0.56f), Amber);
                for (int i = 0; i < 5; i++)
                    Scenery.AddBox(new Vector3(-6f + i * 3f, 5.45f, 0), new Vector3(0.5f, 0.5f, 0.6f), Stripe);
                Scenery.SubMesh = TrackPieces.LampSlot;
                for (int i = 0; i < 8; i++)
                    Scenery.AddBox(new Vector3(-7.7f + i * 2.2f, 4.8f, 0), new Vector3(0.7f, 0.12f, 0.3f), Color.FromHex("#FFF2C8"));
                Scenery.PopTransform();
                // The gate line on the ground, chequered.
                for (int i = 0; i < 16; i++)
                {
                    var p0 = c + across * (-8f + i) + ParkScenery.Lift(0.013f);
                    Pieces.PaintedLine(Ground, p0, p0 + across, 1.2f, i % 2 == 0 ? Amber : Stripe);
                }

                // Water-filled barriers just wide of the line: running out after the gate hits them. They stand
                // frozen until hit and then slide away, so a car that runs into one is not pinned there.
                var along = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, outside));
                foreach (float s in new[] { -8f, 8f })
                {
                    var size = new Vector3(1.2f, 1.0f, 3.2f);
                    var block = new GameObject(engine, "Gate " + (g + 1) + " Obstacle");
                    block.Transform.Position = c + outside * 11f + along * s + new Vector3(0, size.Y / 2f + 0.01f, 0);
                    block.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Rotations.Deg2Rad);
                    var renderer = block.AddComponent<MeshRenderer>();
                    renderer.Mesh = obstacleMesh ??= ObstacleMesh(size);
                    renderer.Material = obstacleMaterial;
                    block.AddComponent<BoxCollider>().Size = size;
                    block.AddComponent<Rigidbody>().Mass = 150f;
                    block.AddComponent<Tumbler>();
                    block.AddComponent<Fail>();
                }
            }
        }

        private static Mesh ObstacleMesh(Vector3 size)
        {
            var b = new MeshBuilder();
            b.AddBevelBox(Vector3.Zero, size, 0.12f, Red);
            b.AddBevelBox(new Vector3(0, size.Y * 0.2f, 0), new Vector3(size.X + 0.03f, size.Y * 0.22f, size.Z + 0.03f), 0.04f, Paint);
            b.AddCylinderY(new Vector3(0, size.Y * 0.5f, 0), 0.12f, 0.12f, 0.05f, 8, Paint);
            return b.Build("Water Barrier");
        }

        private void Grandstand()
        {
            var g = DriftParkPlan.Grandstand;
            const float length = 84f;
            // Faces the track (west); its front row stands just behind the outer wall.
            Pieces.Grandstand(Scenery, new Vector3(DriftParkPlan.MaxX + 5f, 0f, g.Z), MathF.PI / 2f, length, 12, seed: 12);
            // Sponsor boards along the wall in front of the crowd, and an amber board on the roof.
            Scenery.SubMesh = TrackPieces.PropSlot;
            for (int i = 0; i < 8; i++)
                Scenery.AddBox(new Vector3(DriftParkPlan.MaxX + 1.3f, 1.0f, g.Z - 36f + i * 10.3f), new Vector3(0.15f, 1.4f, 9f), i % 2 == 0 ? Amber : Red);
            Scenery.AddBox(new Vector3(DriftParkPlan.MaxX + 9f, 12.2f, g.Z), new Vector3(0.3f, 2.2f, 30f), Amber);
            Scenery.AddBox(new Vector3(DriftParkPlan.MaxX + 8.8f, 12.2f, g.Z), new Vector3(0.3f, 1.2f, 24f), Stripe);

            var applause = new GameObject(engine, "Applause Zone", triggerRoot);
            applause.Transform.Position = new Vector3(DriftParkPlan.MaxX - 24f, 1.5f, g.Z);
            var box = applause.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(34f, 3f, 70f);
            applause.AddComponent<ApplauseScript>();
        }

        private void Masts()
        {
            var spots = new[]
            {
                new Vector3(-175, 0, -135), new Vector3(40, 0, -135), new Vector3(245, 0, -135), new Vector3(245, 0, 135),
                new Vector3(40, 0, 135), new Vector3(-175, 0, 135), new Vector3(-100, 0, 50), new Vector3(120, 0, 0),
            };
            var centre = new Vector3(35f, 0f, 0f);
            for (int i = 0; i < spots.Length; i++)
            {
                var p = spots[i];
                var mast = new GameObject(engine, "Block", wallRoot);
                mast.Transform.Position = p + new Vector3(0, 9f, 0);
                mast.AddComponent<BoxCollider>().Size = new Vector3(1f, 18f, 1f);
                // The lamps look toward the middle of the park (local −Z toward it).
                var toward = centre - p;
                float yaw = toward.LengthSquared() > 1f ? MathF.Atan2(-toward.X, -toward.Z) : 0f;
                Pieces.LightMast(Scenery, p, yaw, 18f);
                if (i % 2 != 0) continue;
                var lamp = new GameObject(engine, "Mast Light " + i, wallRoot);
                lamp.Transform.Position = p + new Vector3(0, 17f, 0);
                var light = lamp.AddComponent<Light>();
                light.Kind = LightKind.Point;
                light.Color = Color.FromHex("#FFE9C0");
                light.Intensity = 0.6f;
                light.Range = 60f;
            }
        }

        private void Containers()
        {
            // The harbour side beyond the north wall: rows of 20-foot boxes, stacked one to three high.
            int k = 0;
            for (int row = 0; row < 2; row++)
            {
                float z = DriftParkPlan.MinZ - 9f - row * 3.2f;
                for (int i = 0; i < 34; i++)
                {
                    float x = -165f + i * 6.4f + row * 3f;
                    int stack = 1 + looks.Next(row == 0 ? 2 : 3);
                    for (int s = 0; s < stack; s++)
                        Pieces.Container(Scenery, new Vector3(x, s * 2.6f, z), (looks.NextSingle() - 0.5f) * 0.04f, TrackPieces.ContainerColour(looks.Next(100) + k++));
                }
            }
            // A few loose ones by the west fence, and a stack by the start.
            for (int i = 0; i < 6; i++)
                Pieces.Container(Scenery, new Vector3(DriftParkPlan.MinX - 8f, (i % 2) * 2.6f, -60f + (i / 2) * 30f), MathF.PI / 2f, TrackPieces.ContainerColour(i * 3));
            Pieces.Container(Scenery, new Vector3(150f, 0f, DriftParkPlan.MaxZ + 6f), 0f, TrackPieces.ContainerColour(1));
            Pieces.Container(Scenery, new Vector3(157f, 0f, DriftParkPlan.MaxZ + 6f), 0f, TrackPieces.ContainerColour(3));
            Pieces.Container(Scenery, new Vector3(153.5f, 2.6f, DriftParkPlan.MaxZ + 6f), 0.05f, TrackPieces.ContainerColour(4));
        }

        private void Skyline()
        {
            var city = look.Skyline;
            for (int i = 0; i < 72; i++)
            {
                float a = MathF.Tau * i / 72f + looks.NextSingle() * 0.04f;
                float r = 480f + looks.NextSingle() * 220f;
                float h = 18f + looks.NextSingle() * looks.NextSingle() * 110f;
                var p = new Vector3(35f + MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                Pieces.SkylineBox(city, p, new Vector3(20 + looks.NextSingle() * 30, h, 20 + looks.NextSingle() * 30), seed: i);
            }
            // A control tower and hangars belong to the old airfield.
            city.SubMesh = TrackPieces.PropSlot;
            city.AddBox(new Vector3(-230, 14, -40), new Vector3(8, 28, 8), Concrete);
            city.AddBox(new Vector3(-230, 29.5f, -40), new Vector3(12, 3, 12), Color.FromHex("#5E7A8C"));
            city.AddBox(new Vector3(-230, 31.5f, -40), new Vector3(12.4f, 0.4f, 12.4f), Barrier);
            for (int i = 0; i < 3; i++)
            {
                var hangar = new Vector3(-250, 0, 60 + i * 40);
                city.AddBox(hangar + new Vector3(0, 6, 0), new Vector3(30, 12, 34), Color.FromHex("#B7B9B4"));
                city.AddWedge(hangar + new Vector3(0, 13.5f, 8.5f), new Vector3(30, 3, 17), Color.FromHex("#8F9490"));
                city.PushTransform(Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(hangar));
                city.AddWedge(new Vector3(0, 13.5f, 8.5f), new Vector3(30, 3, 17), Color.FromHex("#8F9490"));
                city.PopTransform();
                city.AddBox(hangar + new Vector3(15.05f, 5f, 0), new Vector3(0.1f, 10f, 24f), Color.FromHex("#55595E"));
            }
        }

        // ---- pickups and props ----

        private void Pickups()
        {
            var route = WayPoints();
            var coinRoot = new GameObject(engine, "Coins");
            var spawnRoot = new GameObject(engine, "Time Spawns");
            var coinMesh = Scenes.Shapes.Cylinder("Coin", 0.75f, 0.18f, 16);
            var coinMaterial = new Material("Coin", Amber) { Glossiness = 0.8f };
            int coinIndex = 0, spawnIndex = 0;
            for (int i = 0; i < route.Count; i++)
            {
                var p = route[i];
                // None in the air over the ramp and its landing.
                if (MathF.Abs(p.Z - DriftParkPlan.RampFoot.Z) < 1f && p.X < DriftParkPlan.RampFoot.X + 4 && p.X > DriftParkPlan.RampFoot.X - 60) continue;
                var next = route[(i + 1) % route.Count];
                var dir = Vector3.Normalize(next - p);
                var side = Vector3.Cross(Vector3.UnitY, dir);
                if (i % 8 == 3)
                {
                    var coin = new GameObject(engine, "Coin " + (++coinIndex), coinRoot);
                    coin.Transform.Position = p + side * 2.5f + new Vector3(0, 1.1f, 0);
                    coin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z) + MathF.PI / 2f); // face-on to the car
                    var renderer = coin.AddComponent<MeshRenderer>();
                    renderer.Mesh = coinMesh;
                    renderer.Material = coinMaterial;
                    var collider = coin.AddComponent<MeshCollider>();
                    collider.Mesh = coinMesh;
                    collider.Convex = true;
                    collider.IsTrigger = true;
                    coin.AddComponent<Coin>();
                    Coins.Add(coin);
                }
                else if (i % 8 == 7)
                {
                    var point = new GameObject(engine, "Time Spawn " + (++spawnIndex), spawnRoot);
                    // On the line itself: a driver who holds the line picks up the time it placed there.
                    point.Transform.Position = p;
                    TimeSpawns.Add(point.Transform);
                }
            }
        }

        private void Props()
        {
            var pieces = Pieces;
            var cone = PropMesh("Cone", b => pieces.Cone(b, new Vector3(0, -0.25f, 0)));
            var barrel = PropMesh("Barrel", b => pieces.Barrel(b, new Vector3(0, -0.44f, 0), Color.FromHex("#2D6A8F")));
            var redBarrel = PropMesh("Red Barrel", b => pieces.Barrel(b, new Vector3(0, -0.44f, 0), Red));
            var crate = PropMesh("Crate", b => pieces.Crate(b, new Vector3(0, -0.6f, 0), 0f, 1.2f));
            var material = TrackPieces.CreateMaterials()[TrackPieces.PropSlot];
            int n = 0;
            foreach (var (kind, at) in DriftParkPlan.Props())
            {
                var (mesh, size, mass) = kind switch
                {
                    DriftParkPlan.PropKind.Cone => (cone, new Vector3(0.36f, 0.5f, 0.36f), 4f),
                    DriftParkPlan.PropKind.Barrel => (n % 2 == 0 ? barrel : redBarrel, new Vector3(0.62f, 0.88f, 0.62f), 30f),
                    _ => (crate, new Vector3(1.2f, 1.2f, 1.2f), 25f),
                };
                var prop = new GameObject(engine, kind + " " + (++n));
                prop.Transform.Position = at + new Vector3(0, size.Y / 2f + 0.01f, 0);
                var renderer = prop.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.Material = material;
                prop.AddComponent<BoxCollider>().Size = size;
                var body = prop.AddComponent<Rigidbody>();
                body.Mass = mass;
                prop.AddComponent<Tumbler>();
            }
        }

        // A loose prop's mesh, centred on its body.
        private static Mesh PropMesh(string name, Action<MeshBuilder> draw)
        {
            var b = new MeshBuilder();
            draw(b);
            b.SubMesh = 0;
            var mesh = b.Build(name);
            // The pieces draw into the props slot; a loose prop has one material, so fold it into slot 0.
            return new Mesh(name, mesh.Vertices, mesh.Normals, mesh.Indices, mesh.Colors);
        }
    }
}
