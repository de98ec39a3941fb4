using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// The scene's static meshes, merged once when the scene is built and drawn as a few big meshes per area, each
/// area at the level of detail its distance calls for.
/// </summary>
public sealed class StaticScenery : IDisposable
{
    public readonly record struct Part(Material Material, bool CastShadows, GpuChunk Chunk, int Group, int Level);

    private readonly HashSet<MeshRenderer> members = new(ReferenceEqualityComparer.Instance);
    private readonly List<Part> parts = new();
    private readonly List<SceneryGroup> groups = new();

    public StaticScenery(DetailLevels levels) => Levels = levels;

    public DetailLevels Levels { get; }
    public List<Part> Parts => parts;

    /// <summary>One entry per area and material: its full-detail bounds and triangles at each level.</summary>
    public List<SceneryGroup> Groups => groups;

    public int MergedRenderers => members.Count;

    /// <summary>The static scenery's triangles at each level of detail, for the benches.</summary>
    public long[] TrianglesPerLevel()
    {
        var totals = new long[Levels.Count];
        foreach (var g in groups)
        {
            for (int i = 0; i < totals.Length; i++) totals[i] += g.Triangles[i];
        }
        return totals;
    }

    public bool Contains(MeshRenderer renderer) => members.Contains(renderer);

    public void Rebuild(Engine engine)
    {
        Clear();
        var items = new List<StaticBatcher.Item>();
        foreach (var go in engine.Objects)
        {
            if (!go.ActiveInHierarchy) continue;
            foreach (var c in go.Components)
            {
                if (c is not MeshRenderer { IsStatic: true, Enabled: true, Mesh: not null } r || r.Materials.Length == 0) continue;
                if (Array.Exists(r.Materials, m => m.Transparent)) continue; // sorted per object instead
                members.Add(r);
                items.Add(new StaticBatcher.Item(r.Mesh!, go.Transform.LocalToWorld, r.Materials, r.CastShadows));
            }
        }
        foreach (var batch in StaticBatcher.Build(items, levels: Levels))
        {
            while (groups.Count <= batch.Group) groups.Add(new SceneryGroup(Levels.Count));
            var group = groups[batch.Group];
            foreach (var chunk in batch.Chunks)
            {
                parts.Add(new Part(batch.Material, batch.CastShadows, GpuChunk.Upload(chunk), batch.Group, batch.Level));
                group.Triangles[batch.Level] += chunk.TriangleCount;
                if (batch.Level == 0) group.Include(chunk.BoundsMin, chunk.BoundsMax);
            }
        }
    }

    public void Clear()
    {
        foreach (var p in parts) p.Chunk.Dispose();
        parts.Clear();
        groups.Clear();
        members.Clear();
    }

    public void Dispose() => Clear();
}
