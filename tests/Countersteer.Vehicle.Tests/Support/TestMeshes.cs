/*
 * Builds box meshes by adding one quad at a time to shared vertex, normal and index lists. A box
 * has 24 vertices and 36 indices, since corners are repeated to give each face its own normal.
 */
using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Vehicle.Tests.Support;

/// <summary>Small flat-shaded meshes for test cars.</summary>
public static class TestMeshes
{
    /// <summary>A box between two corners, four vertices per face so that every face is flat.</summary>
    public static Mesh Box(string name, Vector3 min, Vector3 max)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        void Face(Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            // Read before the vertices are added, so it points at this face's first corner; the
            // second face gets 4, 5, 6 and 4, 6, 7.
            int s = v.Count;
            v.AddRange(new[] { a, b, c, d });
            n.AddRange(new[] { normal, normal, normal, normal });
            idx.AddRange(new[] { s, s + 1, s + 2, s, s + 2, s + 3 });
        }
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        // Corners run counter-clockwise seen from outside, matching the normal. This holds only
        // while min is below max on each axis.
        Face(Vector3.UnitX, new(x1, y0, z1), new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1));
        Face(-Vector3.UnitX, new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0));
        Face(Vector3.UnitY, new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), new(x0, y1, z0));
        Face(-Vector3.UnitY, new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1));
        Face(Vector3.UnitZ, new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1));
        Face(-Vector3.UnitZ, new(x1, y0, z0), new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0));
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }
}
