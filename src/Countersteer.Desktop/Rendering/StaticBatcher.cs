using System.Runtime.CompilerServices;
using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// Merges static meshes into a few large world-space meshes per material, grouped by ground cell so distant
/// parts can still be culled. A software renderer pays per draw call, so the track becomes a handful of draws.
/// With detail levels, each cell is also built thinned out for when it is far away.
/// </summary>
public static class StaticBatcher
{
    /// <summary>
    /// Side of a ground cell. 40 m against 80: a cell's level follows its nearest point, so smaller cells put far
    /// pieces on their far levels sooner and leave more behind the eye; the race sent 18 % fewer triangles a
    /// frame (27 % fewer at most) for 60 more draws.
    /// </summary>
    public const float CellSize = 40f;

    /// <summary>Pieces of fewer triangles than this are cheaper as they are than as a stand-in box.</summary>
    private const int ProxyMinTriangles = 14;

    /// <summary>
    /// Colour spread allowed in a far piece drawn as one box (0..1 per channel): a block's two shades pass, a
    /// container's ribs (a fifth darker) do not, as they still read as stripes from 200 m.
    /// </summary>
    private const float FarColourSpread = 0.05f;

    /// <summary>
    /// Colour spread of the parts one blended stand-in may stand for: a container's ribs join its walls, two
    /// stacked containers of other colours stay two boxes.
    /// </summary>
    private const float BlendedSpread = 0.25f;

    public readonly record struct Item(Mesh Mesh, Matrix4x4 World, Material[] Materials, bool CastShadows);

    internal sealed class Run
    {
        public Run(Mesh mesh, Matrix4x4 world)
        {
            Mesh = mesh;
            World = world;
        }

        public Mesh Mesh;
        public readonly Matrix4x4 World;
        public readonly List<int> Triangles = new();
    }

    /// <summary>Stand-in boxes of one item, gathered before they become a mesh of their own.</summary>
    private sealed class ProxySink
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colours = new();
        public readonly List<int> Indices = new();
        public readonly Mesh Placeholder = new("stand-ins", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<int>());
        public readonly List<Run> Runs = new();

        /// <summary>Builds the stand-in of a piece; its index range, or a count of 0 when none fits.</summary>
        public (int First, int Count) Add(Mesh mesh, IReadOnlyList<TriangleCluster> piece, float colourSpread = ClusterProxy.MaxColourSpread)
        {
            int first = Indices.Count;
            return ClusterProxy.TryAdd(mesh, piece, Positions, Normals, Colours, Indices, colourSpread) ? (first, Indices.Count - first) : (first, 0);
        }

        public void AddTo(List<StaticBatcher.Run> list, (int First, int Count) range, in Matrix4x4 world)
        {
            for (int t = range.First; t < range.First + range.Count; t += 3)
            {
                if (list.Count == 0 || !ReferenceEquals(list[^1].Mesh, Placeholder) || list[^1].World != world)
                {
                    var run = new StaticBatcher.Run(Placeholder, world);
                    list.Add(run);
                    Runs.Add(run);
                }
                list[^1].Triangles.Add(t);
            }
        }
    }

    /// <summary>
    /// The stand-ins of a piece at a blending level: its parts split and gathered by colour (stacked boxes share
    /// corners, so one part may hold two colours), each gathering that fills a box drawn as one in its blended
    /// colour. Returns the stand-ins and the parts left to draw one by one.
    /// </summary>
    /// <summary>Triangles (at full detail) past which a cell is split in four.</summary>
    public const int CrowdedCellTriangles = 12_000;

    private static HashSet<(int, int)> CrowdedCells(IReadOnlyCollection<Item> items, float cellSize)
    {
        var counts = new Dictionary<(int, int), int>();
        foreach (var item in items)
        {
            var idx = item.Mesh.Indices;
            var verts = item.Mesh.Vertices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                if ((uint)idx[t] >= verts.Length || (uint)idx[t + 1] >= verts.Length || (uint)idx[t + 2] >= verts.Length) continue;
                var c = Vector3.Transform((verts[idx[t]] + verts[idx[t + 1]] + verts[idx[t + 2]]) / 3f, item.World);
                var key = ((int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize));
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        return counts.Where(kv => kv.Value > CrowdedCellTriangles).Select(kv => kv.Key).ToHashSet();
    }

    private static (List<(int First, int Count)> Ranges, List<TriangleCluster> Others) BlendedStandIns(ProxySink sink, Mesh mesh,
        List<TriangleCluster> piece)
    {
        var parts = new List<TriangleCluster>();
        var colours = new List<Vector4>();
        foreach (var cluster in piece) SplitByColour(mesh, cluster, parts, colours);
        var taken = new bool[parts.Count];
        var ranges = new List<(int First, int Count)>();
        var rest = new List<TriangleCluster>();
        var gathering = new List<TriangleCluster>();
        for (int k = 0; k < parts.Count; k++)
        {
            if (taken[k]) continue;
            gathering.Clear();
            int triangles = 0;
            for (int j = k; j < parts.Count; j++)
            {
                if (taken[j] || !Near(colours[j], colours[k], BlendedSpread)) continue;
                taken[j] = true;
                gathering.Add(parts[j]);
                triangles += parts[j].Triangles.Count;
            }
            var range = triangles >= ProxyMinTriangles ? sink.Add(mesh, gathering, BlendedSpread) : (First: 0, Count: 0);
            if (range.Count > 0 && range.Count / 3 < triangles) ranges.Add(range);
            else rest.AddRange(gathering);
        }
        return (ranges, rest);
    }

    private static bool Slender(TriangleCluster part, in Matrix4x4 world, float size)
    {
        var s = Vector3.Abs(Vector3.TransformNormal(part.Max - part.Min, world));
        return (s.X < size ? 1 : 0) + (s.Y < size ? 1 : 0) + (s.Z < size ? 1 : 0) >= 2;
    }

    private static bool Near(Vector4 a, Vector4 b, float spread)
    {
        var d = Vector4.Abs(a - b);
        return MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W)) <= spread;
    }

    // The triangles of a part by colour, each colour with its own bounds.
    private static void SplitByColour(Mesh mesh, TriangleCluster cluster, List<TriangleCluster> parts, List<Vector4> colours)
    {
        int first = parts.Count;
        foreach (int t in cluster.Triangles)
        {
            var c = TriangleColour(mesh, t);
            int at = first;
            while (at < parts.Count && !Near(colours[at], c, FarColourSpread)) at++;
            if (at == parts.Count)
            {
                parts.Add(new TriangleCluster());
                colours.Add(c);
            }
            var part = parts[at];
            part.Triangles.Add(t);
            for (int k = 0; k < 3; k++)
            {
                var p = mesh.Vertices[mesh.Indices[t + k]];
                part.Min = Vector3.Min(part.Min, p);
                part.Max = Vector3.Max(part.Max, p);
            }
        }
    }

    private static Vector4 TriangleColour(Mesh mesh, int first)
    {
        var colours = mesh.Colors;
        var sum = Vector4.Zero;
        for (int k = 0; k < 3; k++)
        {
            int i = mesh.Indices[first + k];
            sum += colours != null && i < colours.Length ? new Vector4(colours[i].R, colours[i].G, colours[i].B, colours[i].A) : Vector4.One;
        }
        return sum / 3f;
    }

    /// <summary>
    /// A face turned to the ground below eye height: far away it is never seen (from above it faces away, and
    /// the eye is never far below it), yet it costs as much to send as any other.
    /// </summary>
    private static bool Underside(Mesh mesh, int first, in Matrix4x4 world)
    {
        var a = Vector3.Transform(mesh.Vertices[mesh.Indices[first]], world);
        var b = Vector3.Transform(mesh.Vertices[mesh.Indices[first + 1]], world);
        var c = Vector3.Transform(mesh.Vertices[mesh.Indices[first + 2]], world);
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-12f) return false;
        // The stored normals say which way the face looks (the chunk builder winds triangles to them).
        var stored = mesh.Normals[mesh.Indices[first]] + mesh.Normals[mesh.Indices[first + 1]] + mesh.Normals[mesh.Indices[first + 2]];
        if (Vector3.Dot(n, Vector3.TransformNormal(stored, world)) < 0f) n = -n;
        return n.Y / len < -0.7f && MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < UndersideHeight;
    }

    /// <summary>Undersides lower than this (metres) are left out of far levels.</summary>
    public const float UndersideHeight = 3f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once per scene load, on cold code
    public static List<StaticBatch> Build(IEnumerable<Item> items, int maxVertices = ChunkBuilder.MaxVertices,
        float cellSize = CellSize, DetailLevels? levels = null)
    {
        int levelCount = levels?.Count ?? 1;
        var groups = new Dictionary<(Material, bool, int, int, int), List<Run>>();
        var order = new List<(Material, bool, int, int, int)>();
        var groupIds = new Dictionary<(Material, bool, int, int), int>();

        List<Run> Runs(Material material, bool shadows, int cx, int cz, int level)
        {
            var key = (material, shadows, cx, cz, level);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<Run>();
                order.Add(key);
                if (!groupIds.ContainsKey((material, shadows, cx, cz))) groupIds[(material, shadows, cx, cz)] = groupIds.Count;
            }
            return list;
        }

        // Triangles of one source stay together so the vertices they share are shared in the chunk.
        static void Add(List<Run> list, Mesh mesh, in Matrix4x4 world, int first)
        {
            if (list.Count == 0 || !ReferenceEquals(list[^1].Mesh, mesh) || list[^1].World != world) list.Add(new Run(mesh, world));
            list[^1].Triangles.Add(first);
        }

        // A cell crowded at full detail (the start area) is split in four, so that its far side thins out sooner.
        // Keys count in half cells: a whole cell's key is its first quarter's, which a split cell never uses.
        var all = items as IReadOnlyCollection<Item> ?? items.ToList();
        items = all;
        var crowded = levels != null ? CrowdedCells(all, cellSize) : null;
        (int, int) Cell(Vector3 p)
        {
            var (cx, cz) = ((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Z / cellSize));
            if (crowded == null || !crowded.Contains((cx, cz))) return (cx * 2, cz * 2);
            return ((int)MathF.Floor(p.X * 2f / cellSize), (int)MathF.Floor(p.Z * 2f / cellSize));
        }

        foreach (var item in items)
        {
            if (item.Materials.Length == 0) continue;
            var mesh = item.Mesh;
            var idx = mesh.Indices;
            var verts = mesh.Vertices;
            ProxySink? sink = null;
            for (int s = 0; s < mesh.SubMeshes.Length; s++)
            {
                var material = item.Materials[Math.Min(s, item.Materials.Length - 1)];
                var (start, count) = mesh.SubMeshes[s];
                if (levels == null)
                {
                    // One level: every triangle goes to the cell it lies in, no pieces needed.
                    int end = Math.Min(idx.Length, start + count);
                    for (int t = Math.Max(0, start); t + 2 < end; t += 3)
                    {
                        if ((uint)idx[t] >= verts.Length || (uint)idx[t + 1] >= verts.Length || (uint)idx[t + 2] >= verts.Length) continue;
                        var (cx, cz) = Cell(Vector3.Transform((verts[idx[t]] + verts[idx[t + 1]] + verts[idx[t + 2]]) / 3f, item.World));
                        Add(Runs(material, item.CastShadows, cx, cz, 0), mesh, item.World, t);
                    }
                    continue;
                }
                var clusters = TriangleClusters.Find(mesh, start, count);
                var big = new List<TriangleCluster>();
                var small = new List<TriangleCluster>();
                foreach (var cluster in clusters)
                {
                    bool wide = ViewFrustum.Sphere(cluster.Min, cluster.Max, item.World).Radius > cellSize * 0.5f;
                    (wide ? big : small).Add(cluster);
                }
                // Park-wide pieces (the ground) are cut per triangle, else culling could never leave any out.
                foreach (var cluster in big)
                {
                    foreach (int t in cluster.Triangles)
                    {
                        var (cx, cz) = Cell(Vector3.Transform((verts[idx[t]] + verts[idx[t + 1]] + verts[idx[t + 2]]) / 3f, item.World));
                        for (int level = 0; level < levelCount; level++)
                            Add(Runs(material, item.CastShadows, cx, cz, level), mesh, item.World, t);
                    }
                }
                if (small.Count == 0) continue;
                bool plain = material.MainTexture == null;
                foreach (var piece in TouchingPieces.Group(small))
                {
                    // A piece stays whole in one cell, so every level of that cell holds all of it or its stand-in.
                    var pmin = piece[0].Min;
                    var pmax = piece[0].Max;
                    int pieceTriangles = 0;
                    foreach (var c in piece)
                    {
                        pmin = Vector3.Min(pmin, c.Min);
                        pmax = Vector3.Max(pmax, c.Max);
                        pieceTriangles += c.Triangles.Count;
                    }
                    var (px, pz) = Cell(Vector3.Transform((pmin + pmax) * 0.5f, item.World));
                    foreach (int t in piece.SelectMany(c => c.Triangles)) Add(Runs(material, item.CastShadows, px, pz, 0), mesh, item.World, t);
                    if (levelCount < 2) continue;
                    sink ??= new ProxySink();
                    var whole = (First: -1, Count: 0);
                    var single = new (int First, int Count)[piece.Count];
                    Array.Fill(single, (-1, 0));
                    List<(int First, int Count)>? blended = null;
                    List<TriangleCluster>? rest = null;
                    (int First, int Count)[]? restSingle = null;
                    for (int level = 1; level < levelCount; level++)
                    {
                        var list = Runs(material, item.CastShadows, px, pz, level);
                        // From the second far level on, a piece of touching parts is one box when it fills one
                        // and is near enough one colour.
                        if (level >= 2 && piece.Count > 1 && plain)
                        {
                            if (whole.First < 0) whole = sink.Add(mesh, piece, FarColourSpread);
                            if (whole.Count > 0 && whole.Count / 3 < pieceTriangles)
                            {
                                sink.AddTo(list, whole, item.World);
                                continue;
                            }
                        }
                        if (level >= levels!.BlendFrom && plain)
                        {
                            if (blended == null)
                            {
                                (blended, rest) = BlendedStandIns(sink, mesh, piece);
                                restSingle = new (int First, int Count)[rest.Count];
                                Array.Fill(restSingle, (-1, 0));
                            }
                            foreach (var range in blended) sink.AddTo(list, range, item.World);
                            for (int k = 0; k < rest!.Count; k++) AddPart(list, rest[k], level, ref restSingle![k]);
                            continue;
                        }
                        for (int k = 0; k < piece.Count; k++) AddPart(list, piece[k], level, ref single[k]);
                    }

                    // One part at a far level: left out when too small, else its stand-in when that is cheaper.
                    void AddPart(List<Run> list, TriangleCluster cluster, int level, ref (int First, int Count) proxy)
                    {
                        // Lamps glow against the dusk and read from afar, however small.
                        if (!material.Unlit && ViewFrustum.Sphere(cluster.Min, cluster.Max, item.World).Radius < levels!.DropRadius(level)) return;
                        // Where colours blend, a part under half a pixel across in two of its sizes (a barrier's
                        // posts between its panels) is not seen either, however long.
                        if (!material.Unlit && level >= levels.BlendFrom && Slender(cluster, item.World, levels.Pixel(level) * 0.5f)) return;
                        if (cluster.Triangles.Count >= ProxyMinTriangles && plain)
                        {
                            if (proxy.First < 0) proxy = sink!.Add(mesh, new[] { cluster });
                            if (proxy.Count > 0 && proxy.Count / 3 < cluster.Triangles.Count)
                            {
                                sink!.AddTo(list, proxy, item.World);
                                return;
                            }
                        }
                        foreach (int t in cluster.Triangles)
                        {
                            if (!Underside(mesh, t, item.World)) Add(list, mesh, item.World, t);
                        }
                    }
                }
            }
            if (sink != null && sink.Indices.Count > 0)
            {
                var proxies = new Mesh(mesh.Name + " stand-ins", sink.Positions.ToArray(), sink.Normals.ToArray(),
                    sink.Indices.ToArray(), sink.Colours.ToArray());
                foreach (var run in sink.Runs) run.Mesh = proxies;
            }
        }

        var batches = new List<StaticBatch>(order.Count);
        var builder = new ChunkBuilder(maxVertices);
        foreach (var key in order)
        {
            foreach (var run in groups[key])
            {
                builder.BeginSource(run.Mesh, run.World);
                foreach (int first in run.Triangles) builder.AddTriangle(first);
            }
            var chunks = builder.Finish();
            var (material, shadows, cx, cz, level) = key;
            if (chunks.Count > 0) batches.Add(new StaticBatch(material, shadows, chunks, groupIds[(material, shadows, cx, cz)], level));
        }
        return batches;
    }
}
