using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// Merges static meshes into a few large world-space meshes per material, grouped by ground cell so distant
/// parts can still be culled. A software renderer pays per draw call, so the track becomes a handful of draws.
/// </summary>
public static class StaticBatcher
{
    public const float CellSize = 80f;

    public readonly record struct Item(Mesh Mesh, Matrix4x4 World, Material[] Materials, bool CastShadows);

    public static List<StaticBatch> Build(IEnumerable<Item> items, int maxVertices = ChunkBuilder.MaxVertices, float cellSize = CellSize)
    {
        // Triangles, not whole meshes, are sorted into cells: a park drawn as one big mesh would otherwise be one
        // cell as wide as the park, and culling could never leave any of it out.
        var groups = new Dictionary<(Material, bool, int, int), List<(Item Item, List<int> Triangles)>>();
        var order = new List<(Material, bool, int, int)>();
        foreach (var item in items)
        {
            if (item.Materials.Length == 0) continue;
            var mesh = item.Mesh;
            var idx = mesh.Indices;
            var verts = mesh.Vertices;
            for (int s = 0; s < mesh.SubMeshes.Length; s++)
            {
                var material = item.Materials[Math.Min(s, item.Materials.Length - 1)];
                var (start, count) = mesh.SubMeshes[s];
                int end = Math.Min(idx.Length, start + count);
                for (int i = Math.Max(0, start); i + 2 < end; i += 3)
                {
                    int a = idx[i], b = idx[i + 1], c = idx[i + 2];
                    if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)c >= verts.Length) continue;
                    var centre = Vector3.Transform((verts[a] + verts[b] + verts[c]) / 3f, item.World);
                    int cx = (int)MathF.Floor(centre.X / cellSize), cz = (int)MathF.Floor(centre.Z / cellSize);
                    var key = (material, item.CastShadows, cx, cz);
                    if (!groups.TryGetValue(key, out var list))
                    {
                        groups[key] = list = new List<(Item, List<int>)>();
                        order.Add(key);
                    }
                    // Triangles of one source stay together so the vertices they share are shared in the chunk.
                    if (list.Count == 0 || !ReferenceEquals(list[^1].Item.Mesh, mesh) || list[^1].Item.World != item.World)
                        list.Add((item, new List<int>()));
                    list[^1].Triangles.Add(i);
                }
            }
        }

        var batches = new List<StaticBatch>(order.Count);
        var builder = new ChunkBuilder(maxVertices);
        foreach (var key in order)
        {
            foreach (var (item, triangles) in groups[key])
            {
                builder.BeginSource(item.Mesh, item.World);
                foreach (int first in triangles) builder.AddTriangle(first);
            }
            var chunks = builder.Finish();
            if (chunks.Count > 0) batches.Add(new StaticBatch(key.Item1, key.Item2, chunks));
        }
        return batches;
    }
}
