/*
 * Gives the mesh tests shared geometric assertions that read only a mesh's arrays. WellFormed
 * applies to any mesh, open or closed; OutwardFrom suits convex solids only, and Closed needs a
 * surface without holes. They are independent, so a test combines those that fit its shape.
 */
using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Tests.Content;

/// <summary>Checks shared by the mesh tests.</summary>
internal static class MeshAssert
{
    /// <summary>Indices in range, sub-meshes tiling the index list, unit normals that agree with each face's winding.</summary>
    public static void WellFormed(Mesh mesh)
    {
        Assert.True(mesh.Indices.Length > 0, $"{mesh.Name} is empty");
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.NotNull(mesh.Colors);
        Assert.Equal(mesh.Vertices.Length, mesh.Colors!.Length);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        // Running end of the sub-meshes so far. Each must start exactly there, so (0, 6), (6, 0),
        // (6, 36) passes, while a gap or an overlap fails.
        int at = 0;
        foreach (var (start, count) in mesh.SubMeshes)
        {
            Assert.Equal(at, start);
            Assert.Equal(0, count % 3);
            at += count;
        }
        Assert.Equal(mesh.Indices.Length, at);
        for (int k = 0; k < mesh.Indices.Length; k += 3)
        {
            var a = mesh.Vertices[mesh.Indices[k]];
            var b = mesh.Vertices[mesh.Indices[k + 1]];
            var c = mesh.Vertices[mesh.Indices[k + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Must come before the normalising, since a zero vector would turn into NaN there.
            Assert.True(face.Length() > 0, $"{mesh.Name}: degenerate triangle at {k}");
            face = Vector3.Normalize(face);
            for (int j = 0; j < 3; j++)
            {
                var n = mesh.Normals[mesh.Indices[k + j]];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                // A dot product of 0.98 allows about 11 degrees between normal and face, so smooth
                // shading across sharp edges fails.
                Assert.True(Vector3.Dot(n, face) > 0.98f, $"{mesh.Name}: normal disagrees with winding at triangle {k / 3}");
            }
        }
    }

    /// <summary>Every triangle of a convex solid winds counter-clockwise seen from outside.</summary>
    public static void OutwardFrom(Mesh mesh, Vector3 inside)
    {
        for (int k = 0; k < mesh.Indices.Length; k += 3)
        {
            var a = mesh.Vertices[mesh.Indices[k]];
            var b = mesh.Vertices[mesh.Indices[k + 1]];
            var c = mesh.Vertices[mesh.Indices[k + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // The face normal must point away from the inside point. In a concave or hollow solid
            // a correct face can fail this.
            Assert.True(Vector3.Dot(face, centroid - inside) > 0, $"{mesh.Name}: triangle {k / 3} faces inward");
        }
    }

    /// <summary>Closed surface: every edge is used once in each direction.</summary>
    public static void Closed(Mesh mesh)
    {
        // Flat shading duplicates vertices, so compare edges by rounded positions.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Rounding to four decimals lets corners that differ only by float noise count as one
        // position.
        static Vector3 R(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
        for (int k = 0; k < mesh.Indices.Length; k += 3)
        {
            for (int j = 0; j < 3; j++)
            {
                var p = R(mesh.Vertices[mesh.Indices[k + j]]);
                var q = R(mesh.Vertices[mesh.Indices[k + (j + 1) % 3]]);
                // Counts directed edges: neighbouring faces with the same winding run along their
                // common edge in opposite directions.
                edges[(p, q)] = edges.GetValueOrDefault((p, q)) + 1;
            }
        }
        // Compares the two directions' counts, so the rim of a hole, with 1 one way and 0 the
        // other, fails.
        foreach (var ((p, q), n) in edges)
            Assert.True(edges.GetValueOrDefault((q, p)) == n, $"{mesh.Name}: open or doubled edge {p} -> {q}");
    }
}
