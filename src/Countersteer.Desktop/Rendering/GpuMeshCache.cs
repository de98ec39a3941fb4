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

    public int Count => uploaded.Count;

    /// <summary>Meshes uploaded whole so far (in-place updates of an effect's buffers not counted).</summary>
    public int Uploads { get; private set; }

    public GpuMesh Get(Mesh mesh, int frame)
    {
        bool known = uploaded.TryGetValue(mesh, out var gpu);
        if (known && gpu!.Version != mesh.Version && gpu.SubMeshes.Length == 1 && gpu.SubMeshes[0].Length == 1
            && gpu.SubMeshes[0][0].Fits(mesh))
        {
            // Effects change every frame: update the buffers rather than build and upload anew.
            gpu.SubMeshes[0][0].UpdateInPlace(mesh);
            gpu.Version = mesh.Version;
        }
        else if (!known || gpu!.Version != mesh.Version)
        {
            gpu?.Dispose();
            GpuChunk[][] subs;
            if (GpuChunk.CanUploadInPlace(mesh))
            {
                subs = new[] { new[] { GpuChunk.UploadInPlace(mesh) } };
            }
            else
            {
                var split = MeshChunker.Split(mesh);
                subs = new GpuChunk[split.Length][];
                for (int s = 0; s < split.Length; s++) subs[s] = split[s].Select(GpuChunk.Upload).ToArray();
            }
            gpu = new GpuMesh(mesh.Version, subs);
            Uploads++;
            uploaded[mesh] = gpu;
        }
        gpu!.LastUsedFrame = frame;
        return gpu;
    }

    public void Sweep(int frame)
    {
        if (frame % SweepEvery != 0) return;
        // Removing while enumerating is allowed for a dictionary, and a list of the gone would allocate as it grew.
        foreach (var kv in uploaded)
        {
            if (frame - kv.Value.LastUsedFrame <= UnusedFrames) continue;
            kv.Value.Dispose();
            uploaded.Remove(kv.Key);
        }
    }

    public void Dispose()
    {
        foreach (var g in uploaded.Values) g.Dispose();
        uploaded.Clear();
    }
}
