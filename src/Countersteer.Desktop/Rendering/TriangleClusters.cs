using System.Runtime.CompilerServices;
using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// Splits the triangles of a sub-mesh into clusters that share corner positions. A merged park mesh keeps no
/// record of its pieces; flat-shaded boxes repeat each corner once per face, so corners are welded by position.
/// </summary>
public static class TriangleClusters
{
    /// <summary>Positions closer than this (metres) count as one corner.</summary>
    public const float Weld = 1e-3f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once per scene load, on cold code
    public static List<TriangleCluster> Find(Mesh mesh, int start, int count)
    {
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        int end = Math.Min(idx.Length, start + count);
        var parent = new Dictionary<int, int>();
        var corners = new Dictionary<(int, int, int), int>();

        int Root(int v)
        {
            if (!parent.TryGetValue(v, out int p))
            {
                var key = ((int)MathF.Round(verts[v].X / Weld), (int)MathF.Round(verts[v].Y / Weld), (int)MathF.Round(verts[v].Z / Weld));
                if (corners.TryGetValue(key, out int same)) p = same;
                else { corners[key] = v; p = v; }
                parent[v] = p;
            }
            while (p != v)
            {
                int up = parent[p];
                parent[v] = up;
                v = p;
                p = up;
            }
            return v;
        }

        void Union(int a, int b)
        {
            int ra = Root(a), rb = Root(b);
            if (ra != rb) parent[Math.Max(ra, rb)] = Math.Min(ra, rb);
        }

        int n = verts.Length;
        for (int i = Math.Max(0, start); i + 2 < end; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            if ((uint)a >= n || (uint)b >= n || (uint)c >= n) continue;
            Union(a, b);
            Union(a, c);
        }

        var byRoot = new Dictionary<int, TriangleCluster>();
        var clusters = new List<TriangleCluster>();
        for (int i = Math.Max(0, start); i + 2 < end; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            if ((uint)a >= n || (uint)b >= n || (uint)c >= n) continue;
            int root = Root(a);
            if (!byRoot.TryGetValue(root, out var cluster))
            {
                byRoot[root] = cluster = new TriangleCluster();
                clusters.Add(cluster);
            }
            cluster.Triangles.Add(i);
            cluster.Min = Vector3.Min(cluster.Min, Vector3.Min(verts[a], Vector3.Min(verts[b], verts[c])));
            cluster.Max = Vector3.Max(cluster.Max, Vector3.Max(verts[a], Vector3.Max(verts[b], verts[c])));
        }
        return clusters;
    }
}
