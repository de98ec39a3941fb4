using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// The scene's static meshes, merged when the scene is built and drawn as a few big meshes per area, each area at
/// the level of detail its distance calls for. A scene starts at full detail, merged as fast as possible; the
/// detail levels are worked out on a worker thread and take over, a few uploads a frame, once they are ready,
/// so loading a scene costs no more than before.
/// </summary>
public sealed class StaticScenery : IDisposable
{
    public readonly record struct Part(Material Material, bool CastShadows, GpuChunk Chunk, int Group, int Level);

    /// <summary>Triangles sent to the GPU per frame while the detail levels come in (a few milliseconds' work).</summary>
    public const int UploadTrianglesPerFrame = 60_000;

    /// <summary>
    /// Chunks sent per frame likewise: each is a mesh of its own to set up (about 25 µs on llvmpipe), and the far
    /// levels' chunks are small, so 60,000 of their triangles came to 900 chunks, 20 ms, in one frame of the race.
    /// </summary>
    public const int UploadChunksPerFrame = 64;

    private readonly HashSet<MeshRenderer> members = new(ReferenceEqualityComparer.Instance);
    private List<Part> parts = new();
    private List<SceneryGroup> groups = new();
    private List<Part> incoming = new();
    private List<SceneryGroup> incomingGroups = new();
    private Task<List<StaticBatch>>? pending;
    private List<StaticBatch>? ready;
    private int readyBatch;
    private int readyChunk;

    public StaticScenery(DetailLevels levels) => Levels = levels;

    public DetailLevels Levels { get; }
    public List<Part> Parts => parts;

    /// <summary>One entry per area and material: its full-detail bounds and triangles at each level it has.</summary>
    public List<SceneryGroup> Groups => groups;

    public int MergedRenderers => members.Count;

    /// <summary>True once the detail levels have taken over from the first, full-detail merge.</summary>
    public bool HasLevels { get; private set; }

    /// <summary>The static scenery's triangles at each level of detail it has, for the benches.</summary>
    public long[] TrianglesPerLevel()
    {
        var totals = new long[HasLevels ? Levels.Count : 1];
        foreach (var g in groups)
        {
            for (int i = 0; i < totals.Length; i++) totals[i] += g.Triangles[i];
        }
        return totals;
    }

    /// <summary>Chunks uploaded so far, at load and as the detail levels come in.</summary>
    public int Uploads { get; private set; }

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
        foreach (var batch in StaticBatcher.Build(items)) Add(batch, parts, groups, 1);
        // Static meshes and their materials are not changed once built: the worker only reads them.
        var levels = Levels;
        if (levels.Count > 1) pending = Task.Run(() => StaticBatcher.Build(items, levels: levels));
    }

    /// <summary>Once a frame, before drawing: moves the finished detail levels to the GPU, a few chunks at a time.</summary>
    public void Update()
    {
        if (pending is { IsCompleted: true } task)
        {
            pending = null;
            // A failed build leaves the scene at full detail; nothing is lost but speed.
            if (task.IsCompletedSuccessfully) ready = task.Result;
        }
        if (ready == null) return;
        for (int sent = 0, chunks = 0; sent < UploadTrianglesPerFrame && chunks < UploadChunksPerFrame && readyBatch < ready.Count; chunks++)
        {
            var batch = ready[readyBatch];
            var chunk = batch.Chunks[readyChunk];
            while (incomingGroups.Count <= batch.Group) incomingGroups.Add(new SceneryGroup(Levels.Count));
            var group = incomingGroups[batch.Group];
            incoming.Add(new Part(batch.Material, batch.CastShadows, GpuChunk.Upload(chunk), batch.Group, batch.Level));
            Uploads++;
            group.Triangles[batch.Level] += chunk.TriangleCount;
            if (batch.Level == 0) group.Include(chunk.BoundsMin, chunk.BoundsMax);
            sent += chunk.TriangleCount;
            if (++readyChunk >= batch.Chunks.Count)
            {
                readyChunk = 0;
                readyBatch++;
            }
        }
        if (readyBatch < ready.Count) return;
        foreach (var p in parts) p.Chunk.Dispose();
        (parts, incoming) = (incoming, parts);
        (groups, incomingGroups) = (incomingGroups, groups);
        incoming.Clear();
        incomingGroups.Clear();
        ready = null;
        HasLevels = true;
    }

    private void Add(StaticBatch batch, List<Part> into, List<SceneryGroup> intoGroups, int levelCount)
    {
        while (intoGroups.Count <= batch.Group) intoGroups.Add(new SceneryGroup(levelCount));
        var group = intoGroups[batch.Group];
        foreach (var chunk in batch.Chunks)
        {
            into.Add(new Part(batch.Material, batch.CastShadows, GpuChunk.Upload(chunk), batch.Group, batch.Level));
            Uploads++;
            group.Triangles[batch.Level] += chunk.TriangleCount;
            if (batch.Level == 0) group.Include(chunk.BoundsMin, chunk.BoundsMax);
        }
    }

    public void Clear()
    {
        foreach (var p in parts) p.Chunk.Dispose();
        foreach (var p in incoming) p.Chunk.Dispose();
        parts.Clear();
        incoming.Clear();
        groups.Clear();
        incomingGroups.Clear();
        members.Clear();
        // A build still running for the last scene finishes on its own; its result is dropped.
        pending = null;
        ready = null;
        readyBatch = readyChunk = 0;
        HasLevels = false;
    }

    public void Dispose() => Clear();
}
