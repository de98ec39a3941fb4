using System.Runtime.CompilerServices;
using System.Numerics;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// Gathers clusters whose bounds touch into pieces: the boxes of one container, the columns of one tyre wall,
/// the panels and posts of a barrier. A piece grows only while it stays within <see cref="MaxRadius"/>, so a wall
/// round the park becomes many pieces, each small enough to sit in one cell.
/// </summary>
public static class TouchingPieces
{
    public const float MaxRadius = 12f;
    private const float Touch = 0.01f;
    private const float Bucket = 2f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once per scene load, on cold code
    public static List<List<TriangleCluster>> Group(List<TriangleCluster> clusters)
    {
        int n = clusters.Count;
        var parent = new int[n];
        var min = new Vector3[n];
        var max = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            parent[i] = i;
            min[i] = clusters[i].Min;
            max[i] = clusters[i].Max;
        }

        int Root(int i)
        {
            while (parent[i] != i) i = parent[i] = parent[parent[i]];
            return i;
        }

        var buckets = new Dictionary<(int, int, int), List<int>>();
        (int, int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / Bucket), (int)MathF.Floor(p.Y / Bucket), (int)MathF.Floor(p.Z / Bucket));
        for (int i = 0; i < n; i++)
        {
            var c = clusters[i];
            if ((c.Max - c.Min).Length() * 0.5f > MaxRadius) continue;
            var lo = Key(c.Min - new Vector3(Touch));
            var hi = Key(c.Max + new Vector3(Touch));
            for (int x = lo.Item1; x <= hi.Item1; x++)
            for (int y = lo.Item2; y <= hi.Item2; y++)
            for (int z = lo.Item3; z <= hi.Item3; z++)
            {
                if (!buckets.TryGetValue((x, y, z), out var list)) buckets[(x, y, z)] = list = new List<int>();
                foreach (int j in list)
                {
                    if (!Touches(c.Min, c.Max, clusters[j].Min, clusters[j].Max)) continue;
                    int ri = Root(i), rj = Root(j);
                    if (ri == rj) continue;
                    var umin = Vector3.Min(min[ri], min[rj]);
                    var umax = Vector3.Max(max[ri], max[rj]);
                    if ((umax - umin).Length() * 0.5f > MaxRadius) continue;
                    parent[rj] = ri;
                    min[ri] = umin;
                    max[ri] = umax;
                }
                list.Add(i);
            }
        }

        var pieces = new List<List<TriangleCluster>>();
        var byRoot = new Dictionary<int, List<TriangleCluster>>();
        for (int i = 0; i < n; i++)
        {
            int r = Root(i);
            if (!byRoot.TryGetValue(r, out var piece))
            {
                byRoot[r] = piece = new List<TriangleCluster>();
                pieces.Add(piece);
            }
            piece.Add(clusters[i]);
        }
        return pieces;
    }

    private static bool Touches(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X + Touch && bMin.X <= aMax.X + Touch &&
        aMin.Y <= bMax.Y + Touch && bMin.Y <= aMax.Y + Touch &&
        aMin.Z <= bMax.Z + Touch && bMin.Z <= aMax.Z + Touch;
}
