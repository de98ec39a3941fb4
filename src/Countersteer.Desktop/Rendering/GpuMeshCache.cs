using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// Uploads each scene mesh once per version and keeps it. Meshes not drawn for a while (their scene is gone)
/// are released.
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    private const int SweepEvery = 300;
    private const int UnusedFrames = 600;

    private readonly Dictionary<Mesh, GpuMesh> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> sweepScratch = new();

    public int Count => uploaded.Count;

    public GpuMesh Get(Mesh mesh, int frame)
    {
        if (!uploaded.TryGetValue(mesh, out var gpu) || gpu.Version != mesh.Version)
        {
            gpu?.Dispose();
            var split = MeshChunker.Split(mesh);
            var subs = new GpuChunk[split.Length][];
            for (int s = 0; s < split.Length; s++) subs[s] = split[s].Select(GpuChunk.Upload).ToArray();
            gpu = new GpuMesh(mesh.Version, subs);
            uploaded[mesh] = gpu;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    public void Sweep(int frame)
    {
        if (frame % SweepEvery != 0) return;
        sweepScratch.Clear();
        foreach (var kv in uploaded)
        {
            if (frame - kv.Value.LastUsedFrame > UnusedFrames) sweepScratch.Add(kv.Key);
        }
        foreach (var m in sweepScratch)
        {
            uploaded[m].Dispose();
            uploaded.Remove(m);
        }
    }

    public void Dispose()
    {
        foreach (var g in uploaded.Values) g.Dispose();
        uploaded.Clear();
    }
}
