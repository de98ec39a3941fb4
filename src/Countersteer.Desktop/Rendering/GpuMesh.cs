namespace Countersteer.Desktop.Rendering;

/// <summary>A scene mesh on the GPU: chunks per sub-mesh, and the mesh version they were made from.</summary>
public sealed class GpuMesh : IDisposable
{
    public GpuMesh(int version, GpuChunk[][] subMeshes)
    {
        Version = version;
        SubMeshes = subMeshes;
    }

    public int Version { get; set; }
    public GpuChunk[][] SubMeshes { get; }
    public int LastUsedFrame { get; set; }

    public void Dispose()
    {
        foreach (var list in SubMeshes)
        {
            foreach (var c in list) c.Dispose();
        }
    }
}
