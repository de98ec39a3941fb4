using System.Numerics;
using Countersteer.Game.Content;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Scenes.Track;

/// <summary>
/// What the drift park looks like: the content pieces drawn into three merged meshes (the ground with its paint
/// and kerbs, the scenery that casts shadows, the far skyline). Nothing here collides; the park's builder puts
/// the colliders on objects of their own and asks this class to draw what stands there.
/// </summary>
internal sealed class ParkScenery
{
    private readonly TrackPieces pieces = new();
    private readonly MeshBuilder ground = new();
    private readonly MeshBuilder scenery = new();
    private readonly MeshBuilder skyline = new();

    public TrackPieces Pieces => pieces;

    /// <summary>Asphalt, grass, paint and kerbs: lies flat, casts nothing.</summary>
    public MeshBuilder Ground => ground;

    /// <summary>Walls, tyres, stands, masts, containers, gates.</summary>
    public MeshBuilder Scenery => scenery;

    /// <summary>The buildings far outside the park.</summary>
    public MeshBuilder Skyline => skyline;

    /// <summary>Yaw (radians) that turns a piece's local X onto the ground direction <paramref name="d"/>.</summary>
    public static float AlongX(Vector2 d) => MathF.Atan2(-d.Y, d.X);

    public static float AlongX(Vector3 d) => MathF.Atan2(-d.Z, d.X);

    public static Vector3 OnCircle(Vector3 centre, float radius, float radians) =>
        centre + new Vector3(MathF.Cos(radians), 0f, MathF.Sin(radians)) * radius;

    /// <summary>Red and white kerb round part of a circle (angles in degrees, 0 is +X).</summary>
    public void KerbArc(Vector3 centre, float radius, float fromDegrees, float toDegrees, float width = 1.2f)
    {
        float from = fromDegrees * Rotations.Deg2Rad, to = toDegrees * Rotations.Deg2Rad;
        int n = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(to - from) * radius / 3f));
        for (int i = 0; i < n; i++)
        {
            var a = OnCircle(centre, radius, from + (to - from) * i / n);
            var b = OnCircle(centre, radius, from + (to - from) * (i + 1) / n);
            pieces.Kerb(ground, a, b, width, 1.5f);
        }
    }

    /// <summary>A dashed painted ring: the driving circle of a drift zone.</summary>
    public void DashedRing(Vector3 centre, float radius, float width, float dash, Color color, Color accent)
    {
        int n = Math.Max(8, (int)(MathF.Tau * radius / dash));
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 0.55f) / n;
            var c = i % (n / 4) == 0 ? accent : color;
            pieces.PaintedLine(ground, OnCircle(centre, radius, a0) + Lift(0.012f), OnCircle(centre, radius, a1) + Lift(0.012f), width, c);
        }
    }

    /// <summary>A solid painted ring (zone edge, island run-off line).</summary>
    public void Ring(Vector3 centre, float radius, float width, Color color)
    {
        int n = Math.Max(12, (int)(MathF.Tau * radius / 4f));
        for (int i = 0; i < n; i++)
            pieces.PaintedLine(ground, OnCircle(centre, radius, MathF.Tau * i / n) + Lift(0.011f),
                OnCircle(centre, radius, MathF.Tau * (i + 1) / n) + Lift(0.011f), width, color);
    }

    /// <summary>A flat filled circle on the ground (grass inside an island).</summary>
    public void Disc(Vector3 centre, float radius, float lift, Color color)
    {
        Span<Vector3> ring = stackalloc Vector3[48];
        for (int i = 0; i < ring.Length; i++) ring[i] = OnCircle(centre, radius, MathF.Tau * i / ring.Length) + Lift(lift);
        ground.SubMesh = TrackPieces.GroundSlot;
        ground.AddPolygonFacing(ring, Vector3.UnitY, color);
    }

    /// <summary>A ring of tyre stacks; <paramref name="rows"/> high.</summary>
    public void TyreRing(Vector3 centre, float radius, int stacks, int rows)
    {
        for (int i = 0; i < stacks; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / stacks;
            var p = OnCircle(centre, radius, a);
            float chord = MathF.Tau * radius / stacks;
            // Tangent of the circle: the stack's length runs along it.
            var tangent = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            pieces.TyreWall(scenery, p, AlongX(tangent), chord, rows);
        }
    }

    /// <summary>A striped barrier between two ground points, on posts.</summary>
    public void BarrierLine(Vector2 from, Vector2 to, float height = 1.2f)
    {
        var mid = (from + to) / 2f;
        pieces.Barrier(scenery, new Vector3(mid.X, 0f, mid.Y), AlongX(to - from), Vector2.Distance(from, to), height);
    }

    /// <summary>Concrete jersey blocks between two ground points.</summary>
    public void BlockLine(Vector2 from, Vector2 to)
    {
        float length = Vector2.Distance(from, to);
        int n = Math.Max(1, (int)MathF.Round(length / 2f));
        float yaw = AlongX(to - from);
        for (int i = 0; i < n; i++)
        {
            var p = Vector2.Lerp(from, to, (i + 0.5f) / n);
            pieces.ConcreteBlock(scenery, new Vector3(p.X, 0f, p.Y), yaw, length / n - 0.06f);
        }
    }

    /// <summary>Tyres stacked in front of a wall line (the side toward <paramref name="towards"/>).</summary>
    public void TyresAlong(Vector2 from, Vector2 to, Vector2 towards, float offset, int rows = 2)
    {
        var d = to - from;
        var side = Vector2.Normalize(new Vector2(-d.Y, d.X));
        if (Vector2.Dot(side, towards - (from + to) / 2f) < 0) side = -side;
        var mid = (from + to) / 2f + side * offset;
        pieces.TyreWall(scenery, new Vector3(mid.X, 0f, mid.Y), AlongX(d), d.Length(), rows);
    }

    /// <summary>Builds the three meshes as static renderers: the ground under the surface root.</summary>
    public void Build(Engine engine, GameObject surfaceRoot, GameObject park)
    {
        var materials = TrackPieces.CreateMaterials();
        Renderer(engine, surfaceRoot, "Surface Mesh", ground.Build("Surface Mesh", 1), new[] { materials[TrackPieces.GroundSlot] }, false);
        Renderer(engine, park, "Scenery Mesh", scenery.Build("Scenery Mesh", TrackPieces.SlotCount), materials.ToArray(), true);
        Renderer(engine, park, "Skyline Mesh", skyline.Build("Skyline Mesh", TrackPieces.SlotCount), materials.ToArray(), false);
    }

    private static void Renderer(Engine engine, GameObject parent, string name, Mesh mesh, Material[] materials, bool shadows)
    {
        var go = new GameObject(engine, name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = materials;
        renderer.IsStatic = true;
        renderer.CastShadows = shadows;
    }

    public static Vector3 Lift(float y) => new(0f, y, 0f);
}
