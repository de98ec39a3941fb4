/*
 * Lays out a flat drift arena from coloured boxes and hands back the transform where the car
 * starts. Build places the pieces in code under one root at the origin, so their local positions
 * double as world positions. Pieces that must stop or carry a car go through Solid, which is a
 * Decal plus a box collider; paint and kerbs are only drawn. Decal gets its mesh from Box, and
 * Ring strings decals into a circle.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Scenes;

/// <summary>
/// A drift pad to drive on until the full track arrives: a wide asphalt square with painted lines, a ring of
/// concrete barriers and a few tyre walls inside. Every surface carries the tag "Ground".
/// </summary>
internal static class RaceGround
{
    /// <summary>
    /// The barrier loop below assumes this value: 16 pieces spaced 20 apart span exactly 2 × 160,
    /// so a new size needs a new count or spacing there.
    /// </summary>
    public const float HalfSize = 160f;
    public const string GroundTag = "Ground";

    private static readonly Color Asphalt = Color.FromHex("#2B2D31");
    private static readonly Color Patch = Color.FromHex("#3A3D42");
    private static readonly Color Paint = Color.FromHex("#F2F2F2");
    private static readonly Color Kerb = Color.FromHex("#D7263D");
    private static readonly Color Barrier = Color.FromHex("#E8E8E8");
    private static readonly Color Stripe = Color.FromHex("#1B1B1F");
    private static readonly Color Grass = Color.FromHex("#5C7A3A");

    /// <summary>Builds the pad and returns the start point: the middle of the south straight, facing north (−Z).</summary>
    public static Transform Build(Engine engine)
    {
        var root = new GameObject(engine, "Drift Pad") { Tag = GroundTag };

        // One unit thick and centred at -0.5, so the driving surface lies at y = 0, the height the
        // other pieces are measured from.
        Solid(engine, root, "Asphalt", new Vector3(0, -0.5f, 0), new Vector3(HalfSize * 2, 1f, HalfSize * 2), Asphalt);
        // Its top is at -0.51, below the asphalt, so it shows only beyond the slab's edge. It has
        // no collider.
        Decal(engine, root, "Run-off", new Vector3(0, -0.56f, 0), new Vector3(HalfSize * 3, 0.1f, HalfSize * 3), Grass);

        // Lighter patches and the painted figure-of-eight lines read speed and slide angle at a glance.
        for (int i = 0; i < 6; i++)
        {
            // x runs from -100 to 100 in steps of 40, while z alternates between -50 and 60.
            float x = -100 + i * 40, z = (i % 2 == 0 ? -50 : 60);
            // The top ends at 0.01, under the painted lines' 0.02, so the two never share a plane
            // and flicker.
            Decal(engine, root, "Patch " + i, new Vector3(x, 0.005f, z), new Vector3(22, 0.01f, 14 + i * 3), Patch);
        }
        Ring(engine, root, "Circle West", new Vector3(-60, 0.01f, -20), 28f, Paint);
        Ring(engine, root, "Circle East", new Vector3(60, 0.01f, -20), 28f, Paint);
        Decal(engine, root, "Start Line", new Vector3(0, 0.01f, 100), new Vector3(24, 0.02f, 1.2f), Paint);
        for (int i = 0; i < 12; i++)
            Decal(engine, root, "Lane " + i, new Vector3(0, 0.01f, 90 - i * 16), new Vector3(0.4f, 0.02f, 7f), Paint);

        // Concrete barriers round the edge, striped, and kerbs in front of them.
        float edge = HalfSize - 2f;
        for (int side = 0; side < 4; side++)
        {
            var along = side % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ;
            var outward = side switch { 0 => -Vector3.UnitZ, 1 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitX };
            for (int k = 0; k < 16; k++)
            {
                // Centres run from -150 to 150; a length of 19.6 in each 20-unit step leaves a 0.4
                // gap between neighbours.
                float t = -HalfSize + 10f + k * 20f;
                var centre = along * t + outward * edge + new Vector3(0, 0.6f, 0);
                var size = side % 2 == 0 ? new Vector3(19.6f, 1.2f, 1f) : new Vector3(1f, 1.2f, 19.6f);
                Solid(engine, root, $"Barrier {side}-{k}", centre, size, k % 2 == 0 ? Barrier : Stripe);
            }
            // Even sides run along X and odd ones along Z, so the long dimension swaps axis with
            // them.
            var kerbSize = side % 2 == 0 ? new Vector3(HalfSize * 2 - 6, 0.03f, 1.5f) : new Vector3(1.5f, 0.03f, HalfSize * 2 - 6);
            Decal(engine, root, "Kerb " + side, outward * (edge - 2f) + new Vector3(0, 0.012f, 0), kerbSize, Kerb);
        }

        // Tyre walls to drift round.
        var walls = new[] { new Vector3(-60, 0.5f, -20), new Vector3(60, 0.5f, -20), new Vector3(0, 0.5f, -90), new Vector3(-110, 0.5f, 70), new Vector3(110, 0.5f, 70) };
        for (int i = 0; i < walls.Length; i++)
            Solid(engine, root, "Tyre Wall " + i, walls[i], new Vector3(4f, 1f, 4f), Stripe);

        var start = new GameObject(engine, "Start Point");
        // Ten units south of the start line at z = 100, and slightly above the asphalt.
        start.Transform.Position = new Vector3(0, 0.45f, 110);
        return start.Transform;
    }

    private static void Solid(Engine engine, GameObject root, string name, Vector3 centre, Vector3 size, Color color)
    {
        var go = Decal(engine, root, name, centre, size, color);
        // The mesh is built at full size with the transform left unscaled, so the collider takes
        // the same size to match it.
        go.AddComponent<BoxCollider>().Size = size;
    }

    private static GameObject Decal(Engine engine, GameObject root, string name, Vector3 centre, Vector3 size, Color color)
    {
        var go = new GameObject(engine, name, root);
        go.Transform.LocalPosition = centre;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Box(name, size, color);
        renderer.Material = new Material(name, Color.White) { Glossiness = 0.05f };
        renderer.IsStatic = true;
        // Barriers, tyre walls and the slab pass this height; paint, kerbs and grass are too thin
        // to cast a useful shadow.
        renderer.CastShadows = size.Y > 0.2f;
        return go;
    }

    // A painted circle as a ring of short line segments.
    private static void Ring(Engine engine, GameObject root, string name, Vector3 centre, float radius, Color color)
    {
        const int segments = 24;
        for (int i = 0; i < segments; i++)
        {
            // The half step puts the angle at the middle of the segment's share, so the first sits
            // at 7.5°.
            float a = MathF.Tau * (i + 0.5f) / segments;
            var go = Decal(engine, root, $"{name} {i}", centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius,
                new Vector3(0.4f, 0.02f, MathF.Tau * radius / segments * 0.8f), color);
            // The segment's long side is local Z; turning it by -a points it to (-sin a, 0, cos
            // a), the circle's tangent there.
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
        }
    }

    // A flat-shaded box with its colour in the vertices.
    private static Mesh Box(string name, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        // Four vertices per face instead of eight shared corners, because each corner needs a
        // different normal on each of its three faces.
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var colors = new Color[24];
        var indices = new int[36];
        // In each row u × v = n, which keeps the winding the same on all six faces; a new or
        // edited row must keep that.
        var faces = new (Vector3 n, Vector3 u, Vector3 v)[]
        {
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        };
        for (int f = 0; f < 6; f++)
        {
            var (n, u, v) = faces[f];
            // Multiplying by h picks the half extent along the axis: for size (4, 1, 4) the +X
            // face is centred at (2, 0, 0) and its first corner is (2, -0.5, 2).
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            int b = f * 4;
            vertices[b] = c - du - dv;
            vertices[b + 1] = c + du - dv;
            vertices[b + 2] = c + du + dv;
            vertices[b + 3] = c - du + dv;
            for (int i = 0; i < 4; i++)
            {
                normals[b + i] = n;
                colors[b + i] = color;
            }
            int k = f * 6;
            // Two triangles share the diagonal from b to b + 2, both counter-clockwise seen from
            // outside.
            indices[k] = b; indices[k + 1] = b + 1; indices[k + 2] = b + 2;
            indices[k + 3] = b; indices[k + 4] = b + 2; indices[k + 5] = b + 3;
        }
        return new Mesh(name, vertices, normals, indices, colors);
    }
}
