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

    public static List<StaticBatch> Build(IEnumerable<Item> items, int maxVertices = ChunkBuilder.MaxVertices)
    {
        var groups = new Dictionary<(Material, bool, int, int), List<(Item Item, int SubMesh)>>();
        var order = new List<(Material, bool, int, int)>();
        foreach (var item in items)
        {
            if (item.Materials.Length == 0) continue;
            var centre = Vector3.Transform((item.Mesh.BoundsMin + item.Mesh.BoundsMax) * 0.5f, item.World);
            int cx = (int)MathF.Floor(centre.X / CellSize), cz = (int)MathF.Floor(centre.Z / CellSize);
            for (int s = 0; s < item.Mesh.SubMeshes.Length; s++)
            {
                var material = item.Materials[Math.Min(s, item.Materials.Length - 1)];
                var key = (material, item.CastShadows, cx, cz);
                if (!groups.TryGetValue(key, out var list))
                {
                    groups[key] = list = new List<(Item, int)>();
                    order.Add(key);
                }
                list.Add((item, s));
            }
        }

        var batches = new List<StaticBatch>(order.Count);
        var builder = new ChunkBuilder(maxVertices);
        foreach (var key in order)
        {
            foreach (var (item, s) in groups[key])
            {
                builder.BeginSource(item.Mesh, item.World);
                var (start, count) = item.Mesh.SubMeshes[s];
                builder.AddRange(start, count);
            }
            var chunks = builder.Finish();
            if (chunks.Count > 0) batches.Add(new StaticBatch(key.Item1, key.Item2, chunks));
        }
        return batches;
    }
}
