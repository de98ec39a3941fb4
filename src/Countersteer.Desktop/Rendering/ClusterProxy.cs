using System.Runtime.CompilerServices;
using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// The far stand-in of a box-like piece (one cluster, or several that touch): one plain box turned about the
/// vertical along the piece's long side (or its biggest upright face when it has none), in its average colour.
/// A bevelled block of 30 triangles becomes 10; a shape that does not fill its box (a tilted roof, an L, a row
/// of people) or is not of one colour (a ribbed container, a striped barrier) gets no stand-in.
/// </summary>
public static class ClusterProxy
{
    /// <summary>
    /// Least share of its box a piece must fill, as measured from each part's centre: an open-bottomed box
    /// counts about 5/6, an open tube (a stack of tyres) about half; a tilted slab a tenth.
    /// </summary>
    public const float MinFill = 0.45f;

    /// <summary>How far (0..1 per channel) a triangle's colour may stray from the piece's average.</summary>
    public const float MaxColourSpread = 0.08f;

    /// <summary>Share of a piece's surface that may be of another colour (the white tops of a tyre wall).</summary>
    public const float MaxStrayShare = 0.08f;

    /// <summary>Adds the stand-in's corners and triangles to the lists (in the mesh's space); false when none fits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once per scene load, on cold code
    public static bool TryAdd(Mesh mesh, IReadOnlyList<TriangleCluster> piece, List<Vector3> positions, List<Vector3> normals,
        List<Color> colours, List<int> indices, float colourSpread = MaxColourSpread)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        // The biggest upright face sets the box's turn unless the footprint is long; the volume (from each
        // cluster's centre, so an open bottom costs only its share) says whether the shape fills its box.
        float bestArea = 0f, volume = 0f, area = 0f;
        var axis = Vector3.UnitX;
        var colour = Vector4.Zero;
        bool hasBottom = false;
        double sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        int corners = 0;
        var origin = piece[0].Centre;
        void Spread(Vector3 p)
        {
            double x = p.X - origin.X, z = p.Z - origin.Z;
            sx += x;
            sz += z;
            sxx += x * x;
            szz += z * z;
            sxz += x * z;
            corners++;
        }
        foreach (var cluster in piece)
        {
            var centre = cluster.Centre;
            foreach (int t in cluster.Triangles)
            {
                var a = v[idx[t]];
                var b = v[idx[t + 1]];
                var c = v[idx[t + 2]];
                var cross = Vector3.Cross(b - a, c - a);
                float twice = cross.Length();
                if (twice < 1e-9f) continue;
                var n = cross / twice;
                if (MathF.Abs(n.Y) < 0.1f && twice > bestArea)
                {
                    bestArea = twice;
                    axis = Vector3.Normalize(new Vector3(n.X, 0f, n.Z));
                }
                if (n.Y < -0.7f) hasBottom = true;
                volume += MathF.Abs(Vector3.Dot(a - centre, cross)) / 6f;
                area += twice;
                colour += Average(mesh, idx[t], idx[t + 1], idx[t + 2]) * twice;
                Spread(a);
                Spread(b);
                Spread(c);
            }
        }
        if (area <= 0f) return false;
        // The footprint's principal direction, when one side is clearly longer (a wall of tyres, a barrier).
        double mx = sx / corners, mz = sz / corners;
        double cxx = sxx / corners - mx * mx, czz = szz / corners - mz * mz, cxz = sxz / corners - mx * mz;
        double mean = (cxx + czz) * 0.5, spread = Math.Sqrt(Math.Max(0, (cxx - czz) * (cxx - czz) * 0.25 + cxz * cxz));
        if (mean - spread > 1e-9 ? (mean + spread) / (mean - spread) > 2.25 : spread > 1e-9)
        {
            double angle = 0.5 * Math.Atan2(2 * cxz, cxx - czz);
            var principal = new Vector3((float)Math.Cos(angle), 0f, (float)Math.Sin(angle));
            // Corners counted per triangle lean the estimate a little; a box's own faces give its exact turn.
            float along = MathF.Abs(Vector3.Dot(principal, axis));
            if (bestArea <= 0f || (along < 0.98f && along > 0.2f)) axis = principal;
        }

        var side = new Vector3(-axis.Z, 0f, axis.X);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var cluster in piece)
        {
            foreach (int t in cluster.Triangles)
            {
                for (int k = 0; k < 3; k++)
                {
                    var p = v[idx[t + k]];
                    var local = new Vector3(Vector3.Dot(p, axis), p.Y, Vector3.Dot(p, side));
                    min = Vector3.Min(min, local);
                    max = Vector3.Max(max, local);
                }
            }
        }
        var size = max - min;
        float boxVolume = size.X * size.Y * size.Z;
        if (!(boxVolume > 1e-9f) || volume < MinFill * boxVolume) return false;

        var c4 = colour / area;
        // One colour only (a speck of another allowed): stripes and stacked containers of other colours keep
        // their own triangles.
        float stray = 0f;
        foreach (var cluster in piece)
        {
            foreach (int t in cluster.Triangles)
            {
                var d = Vector4.Abs(Average(mesh, idx[t], idx[t + 1], idx[t + 2]) - c4);
                if (MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W)) > colourSpread)
                    stray += Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]).Length();
            }
        }
        if (stray > MaxStrayShare * area) return false;
        var tint = new Color(c4.X, c4.Y, c4.Z, c4.W);
        Vector3 World(float x, float y, float z) => axis * x + side * z + new Vector3(0f, y, 0f);
        var lo = min;
        var hi = max;
        // Each face: outward normal and its corners counter-clockwise seen from outside.
        Face(positions, normals, colours, indices, axis, tint,
            World(hi.X, lo.Y, lo.Z), World(hi.X, hi.Y, lo.Z), World(hi.X, hi.Y, hi.Z), World(hi.X, lo.Y, hi.Z));
        Face(positions, normals, colours, indices, -axis, tint,
            World(lo.X, lo.Y, hi.Z), World(lo.X, hi.Y, hi.Z), World(lo.X, hi.Y, lo.Z), World(lo.X, lo.Y, lo.Z));
        Face(positions, normals, colours, indices, side, tint,
            World(hi.X, lo.Y, hi.Z), World(hi.X, hi.Y, hi.Z), World(lo.X, hi.Y, hi.Z), World(lo.X, lo.Y, hi.Z));
        Face(positions, normals, colours, indices, -side, tint,
            World(lo.X, lo.Y, lo.Z), World(lo.X, hi.Y, lo.Z), World(hi.X, hi.Y, lo.Z), World(hi.X, lo.Y, lo.Z));
        Face(positions, normals, colours, indices, Vector3.UnitY, tint,
            World(lo.X, hi.Y, lo.Z), World(lo.X, hi.Y, hi.Z), World(hi.X, hi.Y, hi.Z), World(hi.X, hi.Y, lo.Z));
        if (hasBottom)
        {
            Face(positions, normals, colours, indices, -Vector3.UnitY, tint,
                World(lo.X, lo.Y, lo.Z), World(hi.X, lo.Y, lo.Z), World(hi.X, lo.Y, hi.Z), World(lo.X, lo.Y, hi.Z));
        }
        return true;
    }

    private static Vector4 Average(Mesh mesh, int a, int b, int c)
    {
        var colours = mesh.Colors;
        if (colours == null) return Vector4.One;
        Vector4 At(int i) => i < colours.Length ? new Vector4(colours[i].R, colours[i].G, colours[i].B, colours[i].A) : Vector4.One;
        return (At(a) + At(b) + At(c)) / 3f;
    }

    private static void Face(List<Vector3> positions, List<Vector3> normals, List<Color> colours, List<int> indices,
        Vector3 normal, Color tint, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        int i = positions.Count;
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        positions.Add(d);
        for (int k = 0; k < 4; k++)
        {
            normals.Add(normal);
            colours.Add(tint);
        }
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
        indices.Add(i);
        indices.Add(i + 2);
        indices.Add(i + 3);
    }
}
