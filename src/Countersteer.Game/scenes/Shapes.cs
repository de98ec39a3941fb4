using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Scenes;

/// <summary>Flat-shaded boxes, cylinders and planes for the showroom, and objects that draw them.</summary>
internal static class Shapes
{
    public static Mesh Box(string name, Vector3 size)
    {
        var shape = new MeshBuilder();
        shape.AddBox(Vector3.Zero, size, Color.White);
        return shape.Build(name);
    }

    // The coin's trigger is this very mesh: its triangles stay as they are, so a pickup falls on the same step.
    /// <summary>
    /// A cylinder around the X axis (a wheel), with <paramref name="sides"/> flat sides; without its band or one of its
    /// caps when asked (the −X cap is the start, the +X cap the end), so a part can draw on its own.
    /// </summary>
    public static Mesh Cylinder(string name, float radius, float width, int sides, bool band = true, bool startCap = true, bool endCap = true)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var idx = new List<int>();
        float hw = width * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(0, MathF.Sin(a0) * radius, MathF.Cos(a0) * radius);
            var p1 = new Vector3(0, MathF.Sin(a1) * radius, MathF.Cos(a1) * radius);
            var n = Vector3.Normalize(new Vector3(0, MathF.Sin((a0 + a1) / 2), MathF.Cos((a0 + a1) / 2)));
            int b = verts.Count;
            if (band)
            {
                verts.AddRange(new[] { p0 + new Vector3(-hw, 0, 0), p0 + new Vector3(hw, 0, 0), p1 + new Vector3(hw, 0, 0), p1 + new Vector3(-hw, 0, 0) });
                normals.AddRange(new[] { n, n, n, n });
                idx.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
            }
            foreach (float sx in new[] { -1f, 1f })
            {
                if (!(sx < 0 ? startCap : endCap)) continue;
                int c = verts.Count;
                var nn = new Vector3(sx, 0, 0);
                verts.AddRange(new[] { new Vector3(sx * hw, 0, 0), p0 + new Vector3(sx * hw, 0, 0), p1 + new Vector3(sx * hw, 0, 0) });
                normals.AddRange(new[] { nn, nn, nn });
                if (sx > 0) idx.AddRange(new[] { c, c + 1, c + 2 });
                else idx.AddRange(new[] { c, c + 2, c + 1 });
            }
        }
        return new Mesh(name, verts.ToArray(), normals.ToArray(), idx.ToArray());
    }

    /// <summary>A flat rectangle facing up (+Y) at height zero, centred on the origin.</summary>
    public static Mesh Plane(string name, float sizeX, float sizeZ)
    {
        var shape = new MeshBuilder();
        float x = sizeX * 0.5f, z = sizeZ * 0.5f;
        shape.AddQuadFacing(new Vector3(-x, 0, -z), new Vector3(x, 0, -z), new Vector3(x, 0, z), new Vector3(-x, 0, z), Vector3.UnitY, Color.White);
        return shape.Build(name);
    }

    public static GameObject Object(Engine engine, string name, GameObject? parent, Mesh mesh, Material material,
        Vector3 position)
    {
        var go = new GameObject(engine, name, parent);
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }
}
