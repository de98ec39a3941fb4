using System.Numerics;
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

    /// <summary>The time pickup: an amber-and-green stopwatch that adds five seconds.</summary>
    public static Prefab TimeItem() => new("Time Item", e =>
    {
        var go = new GameObject(e, "Time Item");
        var batch = new StaticBatch("Time Item Mesh", new Material("Time Item", Color.White) { Glossiness = 0.4f });
        batch.Box(new Vector3(0, 1.1f, 0), new Vector3(1.1f, 1.1f, 0.35f), 0f, Amber);
        batch.Box(new Vector3(0, 1.1f, 0), new Vector3(0.8f, 0.8f, 0.4f), 0f, Paint);
        batch.Box(new Vector3(0, 1.25f, -0.01f), new Vector3(0.08f, 0.35f, 0.45f), 0f, Stripe);
        batch.Box(new Vector3(0, 1.85f, 0), new Vector3(0.3f, 0.25f, 0.3f), 0f, Green);
        var mesh = batch.Build(e, go, castShadows: true);
        mesh.GetComponent<MeshRenderer>()!.IsStatic = false;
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
        private readonly StaticBatch ground = new("Surface Mesh", new Material("Asphalt", Color.White) { Glossiness = 0.05f });
        private readonly StaticBatch paint = new("Marking Mesh", new Material("Paint", Color.White) { Glossiness = 0.1f });
        private readonly StaticBatch walls = new("Wall Mesh", new Material("Concrete", Color.White) { Glossiness = 0.08f });
        private readonly StaticBatch city = new("Skyline Mesh", new Material("Buildings", Color.White) { Glossiness = 0.02f });
        private readonly Random looks = new(1977); // only for crowd and skyline variety; same park every run
        private readonly Material obstacleMaterial = new("Water Barrier", Color.White) { Glossiness = 0.3f };
        private Mesh? obstacleMesh;
        private GameObject surfaceRoot = null!, wallRoot = null!, triggerRoot = null!;

        public Builder(Engine engine) => this.engine = engine;

        public List<GameObject> Coins { get; } = new();
        public List<Transform> TimeSpawns { get; } = new();
        public Transform StartPoint { get; private set; } = null!;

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

            ground.Build(engine, surfaceRoot, castShadows: false);
            paint.Build(engine, surfaceRoot, castShadows: false);
            walls.Build(engine, park, castShadows: true);
            city.Build(engine, park, castShadows: false);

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
            ground.Decal(mid + new Vector3(0, -0.02f, 0), 1600f, 1600f, 0f, Grass);
            ground.Decal(mid, d + 20f, w + 20f, 0f, Asphalt);
            // Lighter resurfaced patches break up the apron.
            for (int i = 0; i < 14; i++)
            {
                var p = new Vector3(DriftParkPlan.MinX + 20 + looks.NextSingle() * (w - 40), 0.004f,
                    DriftParkPlan.MinZ + 20 + looks.NextSingle() * (d - 40));
                ground.Decal(p, 10 + looks.NextSingle() * 24, 10 + looks.NextSingle() * 24, looks.NextSingle() * 90f, Patch);
            }
        }

        private void Ramp()
        {
            float a = DriftParkPlan.RampAngle * Rotations.Deg2Rad, len = DriftParkPlan.RampLength;
            float run = len * MathF.Cos(a), lip = len * MathF.Sin(a), half = DriftParkPlan.RampWidth / 2f;
            var foot = DriftParkPlan.RampFoot;

            // The collider: a slab whose top face runs from the foot up to the lip, rising toward −X.
            const float thickness = 1f;
            var go = new GameObject(engine, "Ramp", surfaceRoot);
            go.Transform.Position = foot + new Vector3(-run / 2f - thickness / 2f * MathF.Sin(a), lip / 2f - thickness / 2f * MathF.Cos(a), 0f);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a);
            go.AddComponent<BoxCollider>().Size = new Vector3(len, thickness, DriftParkPlan.RampWidth);

            // Drawn as a wedge with a striped lip.
            var f0 = foot + new Vector3(0, 0, -half);
            var f1 = foot + new Vector3(0, 0, half);
            var l0 = foot + new Vector3(-run, lip, -half);
            var l1 = foot + new Vector3(-run, lip, half);
            var b0 = foot + new Vector3(-run, 0, -half);
            var b1 = foot + new Vector3(-run, 0, half);
            walls.Quad(f0, f1, l1, l0, Concrete);
            walls.Quad(b0, l0, l1, b1, Concrete);
            walls.Triangle(f0, l0, b0, Concrete);
            walls.Triangle(f1, b1, l1, Concrete);
            for (int i = 0; i < 6; i++)
            {
                float z = -half + (i + 0.5f) * DriftParkPlan.RampWidth / 6f;
                walls.Box(foot + new Vector3(-run + 0.3f, lip + 0.02f, z), new Vector3(0.6f, 0.05f, DriftParkPlan.RampWidth / 6f), 0f, i % 2 == 0 ? Red : Paint);
            }
            // Arrows on the approach and the landing zone's chevrons.
            for (int i = 0; i < 3; i++) paint.Decal(foot + new Vector3(14 + i * 8, 0.012f, 0), 5f, 1.2f, 90f, Amber);
            for (int i = 0; i < 8; i++) paint.Decal(foot + new Vector3(-32 - i * 6, 0.012f, 0), 0.8f, 8f, 0f, i % 2 == 0 ? Paint : Red);
        }

        private void Markings()
        {
            // Dashed centre line along the straights, and the start grid.
            foreach (var s in DriftParkPlan.Route)
            {
                if (s.IsArc) continue;
                int n = (int)(s.Length / 12f);
                var dir = Vector3.Normalize(s.At(1) - s.At(0));
                float yaw = MathF.Atan2(dir.X, dir.Z) * Rotations.Rad2Deg;
                for (int i = 1; i < n; i++)
                    paint.Decal(s.At(i / (float)n) + new Vector3(0, 0.01f, 0), 4f, 0.3f, yaw, Paint);
            }
            var start = DriftParkPlan.Start;
            paint.Decal(new Vector3(start.X - 6, 0.012f, start.Z), 16f, 1.2f, 0f, Paint);
            for (int i = 0; i < 8; i++)
                paint.Decal(new Vector3(start.X - 6, 0.013f, start.Z - 7.5f + i * 2f + 0.5f), 1f, 1.2f, 0f, i % 2 == 0 ? Stripe : Paint);
            for (int i = 0; i < 4; i++)
                paint.Decal(new Vector3(start.X + 4 + i * 9, 0.012f, start.Z + (i % 2 == 0 ? -3 : 3)), 0.3f, 5f, 0f, Paint);
        }

        // ---- walls ----

        private void OuterWall()
        {
            float x0 = DriftParkPlan.MinX, x1 = DriftParkPlan.MaxX, z0 = DriftParkPlan.MinZ, z1 = DriftParkPlan.MaxZ;
            WallLine(new Vector2(x0, z0), new Vector2(x1, z0), striped: true);
            WallLine(new Vector2(x1, z0), new Vector2(x1, z1), striped: true);
            WallLine(new Vector2(x1, z1), new Vector2(x0, z1), striped: true);
            WallLine(new Vector2(x0, z1), new Vector2(x0, z0), striped: true);
        }

        private void InnerWalls()
        {
            foreach (var (from, to) in DriftParkPlan.Walls) WallLine(from, to, striped: false);
            var (c, r, a0, a1) = DriftParkPlan.InnerArc;
            int n = (int)((a1 - a0) * Rotations.Deg2Rad * r / 8f);
            for (int i = 0; i < n; i++)
            {
                float a = (a0 + (a1 - a0) * (i + 0.5f) / n) * Rotations.Deg2Rad;
                var p = c + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * r;
                float yaw = -a * Rotations.Rad2Deg;
                WallBlock(p, new Vector3(1f, 1.0f, 7.6f), yaw, i % 2 == 0 ? Red : Paint, wallRoot);
                // Kerb on the driving side.
                var k = c + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (r + 2.2f);
                paint.Box(k + new Vector3(0, 0.04f, 0), new Vector3(1.6f, 0.08f, 7.6f), yaw, i % 2 == 0 ? Red : Paint);
            }
        }

        private void WallLine(Vector2 from, Vector2 to, bool striped)
        {
            var d = to - from;
            float length = d.Length();
            int n = Math.Max(1, (int)MathF.Ceiling(length / 10f));
            float yaw = MathF.Atan2(d.X, d.Y) * Rotations.Rad2Deg;
            for (int i = 0; i < n; i++)
            {
                var p = Vector2.Lerp(from, to, (i + 0.5f) / n);
                var color = striped ? (i % 2 == 0 ? Barrier : Stripe) : (i % 2 == 0 ? Barrier : Red);
                WallBlock(new Vector3(p.X, 0, p.Y), new Vector3(1f, 1.2f, length / n - 0.2f), yaw, color, wallRoot);
            }
        }

        // A solid block standing on the ground: drawn in the wall batch, its collider on an object of its own.
        private GameObject WallBlock(Vector3 foot, Vector3 size, float yaw, Color color, GameObject parent)
        {
            var centre = foot + new Vector3(0, size.Y / 2f, 0);
            walls.Box(centre, size, yaw, color);
            var go = new GameObject(engine, "Block", parent);
            go.Transform.Position = centre;
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Rotations.Deg2Rad);
            go.AddComponent<BoxCollider>().Size = size;
            return go;
        }

        private void Islands()
        {
            foreach (var (c, r) in DriftParkPlan.Islands)
            {
                int n = Math.Max(10, (int)(MathF.Tau * r / 3.2f));
                for (int i = 0; i < n; i++)
                {
                    float a = MathF.Tau * (i + 0.5f) / n;
                    var p = c + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * r;
                    float yaw = -a * Rotations.Rad2Deg;
                    // Tyre stacks: black with a white band every other stack.
                    WallBlock(p, new Vector3(1.4f, 1.1f, MathF.Tau * r / n - 0.1f), yaw, Tyre, wallRoot);
                    if (i % 2 == 0) walls.Box(p + new Vector3(0, 0.75f, 0), new Vector3(1.45f, 0.18f, MathF.Tau * r / n - 0.1f), yaw, Paint);
                    var k = c + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (r + 1.8f);
                    paint.Box(k + new Vector3(0, 0.04f, 0), new Vector3(1.4f, 0.08f, MathF.Tau * r / n), yaw, i % 2 == 0 ? Red : Paint);
                }
                ground.Decal(c + new Vector3(0, 0.006f, 0), r * 1.8f, r * 1.8f, 45f, Grass);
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

                // The painted driving circle: dashes in the progress bar's green, amber at the quarters.
                int n = (int)(MathF.Tau * line / 6f);
                for (int i = 0; i < n; i++)
                {
                    float a = MathF.Tau * (i + 0.5f) / n;
                    var p = c + new Vector3(MathF.Cos(a), 0.011f, MathF.Sin(a)) * line;
                    paint.Decal(p, MathF.Tau * line / n * 0.55f, 0.45f, -a * Rotations.Rad2Deg, i % (n / 4) == 0 ? Amber : Green);
                }
            }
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

                // Posts and a banner overhead; the car drives under it.
                var across = Vector3.Transform(Vector3.UnitX, go.Transform.Rotation);
                foreach (float s in new[] { -8.6f, 8.6f })
                    WallBlock(c + across * s, new Vector3(0.6f, 5.2f, 0.6f), yaw, Amber, wallRoot);
                walls.Box(c + new Vector3(0, 5.0f, 0), new Vector3(17.8f, 0.9f, 0.4f), yaw, Stripe);
                walls.Box(c + new Vector3(0, 5.0f, 0), new Vector3(12f, 0.5f, 0.45f), yaw, Amber);
                paint.Decal(c + new Vector3(0, 0.012f, 0), 1.2f, 16f, yaw, Amber);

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
            var batch = new StaticBatch("Water Barrier", new Material("unused", Color.White));
            batch.Box(Vector3.Zero, size, 0f, Red);
            batch.Box(new Vector3(0, size.Y * 0.25f, 0), size + new Vector3(0.02f, -size.Y * 0.7f, 0.02f), 0f, Paint);
            return batch.ToMesh();
        }

        private void Grandstand()
        {
            var g = DriftParkPlan.Grandstand;
            const float length = 84f;
            for (int tier = 0; tier < 7; tier++)
            {
                float x = g.X + tier * 1.8f, h = 0.9f + tier * 0.9f;
                walls.Box(new Vector3(x, h / 2f, g.Z), new Vector3(1.8f, h, length), 0f, Concrete);
                for (int seat = 0; seat < 40; seat++)
                {
                    if (looks.NextDouble() < 0.25) continue;
                    var shirt = Color.FromHex(new[] { "#D7263D", "#FFB400", "#2D7DD2", "#F2F2F2", "#3DDC84", "#8E44AD" }[looks.Next(6)]);
                    float z = g.Z - length / 2f + 1f + seat * (length - 2f) / 40f;
                    walls.Box(new Vector3(x, h + 0.45f, z), new Vector3(0.5f, 0.9f, 0.6f), 0f, shirt);
                    walls.Box(new Vector3(x, h + 1.05f, z), new Vector3(0.35f, 0.35f, 0.35f), 0f, Color.FromHex("#E0B89A"));
                }
            }
            walls.Box(new Vector3(g.X + 7f, 12.5f, g.Z), new Vector3(16f, 0.5f, length + 4f), 0f, Barrier);
            for (int i = 0; i < 6; i++)
                walls.Box(new Vector3(g.X + 13.5f, 6.2f, g.Z - length / 2f + i * length / 5f), new Vector3(0.5f, 12.4f, 0.5f), 0f, Stripe);
            walls.Box(new Vector3(g.X - 1.4f, 2.4f, g.Z), new Vector3(0.2f, 1.6f, 40f), 0f, Amber); // sponsor board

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
            for (int i = 0; i < spots.Length; i++)
            {
                var p = spots[i];
                WallBlock(p, new Vector3(0.6f, 18f, 0.6f), 0f, Concrete, wallRoot);
                walls.Box(p + new Vector3(0, 18.4f, 0), new Vector3(3.2f, 1.2f, 1.2f), 45f, Stripe);
                walls.Box(p + new Vector3(0, 18.0f, 0), new Vector3(2.9f, 0.3f, 0.9f), 45f, Color.FromHex("#FFF4D6"));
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
            string[] colours = { "#B5452E", "#2D6A8F", "#C9A227", "#3F7F4F", "#8C8C88" };
            for (int i = 0; i < 18; i++)
            {
                float x = -160 + i * 13.5f;
                int stack = 1 + looks.Next(3);
                for (int s = 0; s < stack; s++)
                    walls.Box(new Vector3(x, 1.3f + s * 2.6f, DriftParkPlan.MinZ - 8f), new Vector3(12.2f, 2.6f, 2.45f), 0f,
                        Color.FromHex(colours[looks.Next(colours.Length)]));
            }
        }

        private void Skyline()
        {
            string[] tones = { "#8FA3B8", "#7C90A6", "#A4B4C4", "#6F8399" };
            for (int i = 0; i < 64; i++)
            {
                float a = MathF.Tau * i / 64f + looks.NextSingle() * 0.05f;
                float r = 480f + looks.NextSingle() * 220f;
                float h = 18f + looks.NextSingle() * looks.NextSingle() * 110f;
                var p = new Vector3(35f + MathF.Cos(a) * r, h / 2f, MathF.Sin(a) * r);
                city.Box(p, new Vector3(20 + looks.NextSingle() * 30, h, 20 + looks.NextSingle() * 30), a * Rotations.Rad2Deg,
                    Color.FromHex(tones[looks.Next(tones.Length)]));
            }
            // A control tower and hangars belong to the old airfield.
            city.Box(new Vector3(-230, 14, -40), new Vector3(8, 28, 8), 0f, Concrete);
            city.Box(new Vector3(-230, 29.5f, -40), new Vector3(12, 3, 12), 0f, Color.FromHex("#5E7A8C"));
            for (int i = 0; i < 3; i++) city.Box(new Vector3(-250, 7, 60 + i * 40), new Vector3(30, 14, 34), 0f, Color.FromHex("#B7B9B4"));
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
                    point.Transform.Position = p - side * 2.5f;
                    TimeSpawns.Add(point.Transform);
                }
            }
        }

        private void Props()
        {
            var cone = Scenes.Shapes.Box("Cone", new Vector3(0.45f, 0.7f, 0.45f));
            var barrel = Scenes.Shapes.Cylinder("Barrel", 0.45f, 1.0f, 12);
            var crate = Scenes.Shapes.Box("Crate", new Vector3(1.2f, 1.2f, 1.2f));
            var coneMat = new Material("Cone", Color.FromHex("#FF6A13")) { Glossiness = 0.2f };
            var barrelMat = new Material("Barrel", Color.FromHex("#2D6A8F")) { Glossiness = 0.3f };
            var crateMat = new Material("Crate", Color.FromHex("#B08850")) { Glossiness = 0.05f };
            int n = 0;
            foreach (var (kind, at) in DriftParkPlan.Props())
            {
                var (mesh, material, size, mass, turn) = kind switch
                {
                    DriftParkPlan.PropKind.Cone => (cone, coneMat, new Vector3(0.45f, 0.7f, 0.45f), 4f, Quaternion.Identity),
                    // The barrel mesh lies along X; stood on end it is 1 m tall.
                    DriftParkPlan.PropKind.Barrel => (barrel, barrelMat, new Vector3(1.0f, 0.9f, 0.9f), 30f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
                    _ => (crate, crateMat, new Vector3(1.2f, 1.2f, 1.2f), 25f, Quaternion.Identity),
                };
                var prop = new GameObject(engine, kind + " " + (++n));
                float height = kind == DriftParkPlan.PropKind.Barrel ? 1.0f : size.Y;
                prop.Transform.Position = at + new Vector3(0, height / 2f + 0.01f, 0);
                prop.Transform.Rotation = turn;
                var renderer = prop.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.Material = material;
                prop.AddComponent<BoxCollider>().Size = size;
                var body = prop.AddComponent<Rigidbody>();
                body.Mass = mass;
                prop.AddComponent<Tumbler>();
            }
        }
    }
}
