/*
 * Collects triangles in four lists and turns them into a Mesh. Box and CylinderX append through
 * Face and Tri and return the builder, so calls can be chained; Build comes last. Positions,
 * normals and colours run in parallel, one entry per vertex, and the indices point into them.
 * Corners are not shared between faces, because each face needs its own normal to look flat.
 */
using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Demo;

/// <summary>Flat-shaded boxes and cylinders with vertex colours, wound counter-clockwise seen from outside.</summary>
public sealed class PrimitiveBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public PrimitiveBuilder Box(Vector3 centre, Vector3 size, Color colour)
    {
        // Face wants half extents along its own u and v, so the pair changes with the side: the X
        // faces span Z and Y, the Y faces X and Z. A box adds 24 vertices and 36 indices.
        var h = size * 0.5f;
        Face(centre, Vector3.UnitX, Vector3.UnitZ * -1, Vector3.UnitY, new Vector2(h.Z, h.Y), h.X, colour);
        Face(centre, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, new Vector2(h.Z, h.Y), h.X, colour);
        Face(centre, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, new Vector2(h.X, h.Z), h.Y, colour);
        Face(centre, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, new Vector2(h.X, h.Z), h.Y, colour);
        Face(centre, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, new Vector2(h.X, h.Y), h.Z, colour);
        Face(centre, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, new Vector2(h.X, h.Y), h.Z, colour);
        return this;
    }

    // One quad with normal n; u × v = n keeps the corners counter-clockwise seen from outside.
    private void Face(Vector3 c, Vector3 n, Vector3 u, Vector3 v, Vector2 half, float offset, Color colour)
    {
        // Taken before the corners are added, so indices count from this face's first vertex: the
        // second face of a box has b = 4 and uses 4, 5, 6 and 4, 6, 7.
        int b = vertices.Count;
        var o = c + n * offset;
        Add(o - u * half.X - v * half.Y, n, colour);
        Add(o + u * half.X - v * half.Y, n, colour);
        Add(o + u * half.X + v * half.Y, n, colour);
        Add(o - u * half.X + v * half.Y, n, colour);
        indices.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
    }

    /// <summary>A cylinder lying along X (a wheel), flat-shaded sides and caps.</summary>
    public PrimitiveBuilder CylinderX(Vector3 centre, float radius, float width, int sides, Color side, Color cap)
    {
        float hw = width * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(0, MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var p1 = new Vector3(0, MathF.Cos(a1), MathF.Sin(a1)) * radius;
            // The midpoint of the two rim points gives the direction of the flat side between
            // them. This needs at least 3 sides: with 2 the points are opposite and their sum is
            // about zero.
            var n = Vector3.Normalize((p0 + p1) * 0.5f);
            var l = -Vector3.UnitX * hw;
            var r = Vector3.UnitX * hw;
            Tri(centre + l + p0, centre + r + p0, centre + r + p1, n, side);
            Tri(centre + l + p0, centre + r + p1, centre + l + p1, n, side);
            Tri(centre + r, centre + r + p1, centre + r + p0, Vector3.UnitX, cap);
            Tri(centre + l, centre + l + p0, centre + l + p1, -Vector3.UnitX, cap);
        }
        return this;
    }

    /// <summary>A triangle facing <paramref name="outward"/>, whatever order the corners came in.</summary>
    private void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color colour)
    {
        // A negative dot product means the corners run clockwise seen from outside; swapping two
        // of them reverses the winding.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
        int i = vertices.Count;
        Add(a, outward, colour);
        Add(b, outward, colour);
        Add(c, outward, colour);
        indices.AddRange(new[] { i, i + 1, i + 2 });
    }

    private void Add(Vector3 p, Vector3 n, Color colour)
    {
        vertices.Add(p);
        normals.Add(n);
        colors.Add(colour);
    }

    /// <summary>
    /// Copies the lists without emptying them, so shapes added later join the earlier ones in the
    /// next mesh.
    /// </summary>
    public Mesh Build(string name) => new(name, vertices.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray());
}
