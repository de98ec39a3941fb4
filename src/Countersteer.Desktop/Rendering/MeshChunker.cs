using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Rendering;

/// <summary>Cuts each sub-mesh of a mesh into GPU-sized chunks.</summary>
public static class MeshChunker
{
    /// <summary>One list of chunks per sub-mesh, in sub-mesh order.</summary>
    public static List<MeshChunk>[] Split(Mesh mesh, int maxVertices = ChunkBuilder.MaxVertices)
    {
        var builder = new ChunkBuilder(maxVertices);
        var result = new List<MeshChunk>[mesh.SubMeshes.Length];
        for (int s = 0; s < mesh.SubMeshes.Length; s++)
        {
            builder.BeginSource(mesh);
            var (start, count) = mesh.SubMeshes[s];
            builder.AddRange(start, count);
            result[s] = builder.Finish();
        }
        return result;
    }
}
