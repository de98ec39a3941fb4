using System.Numerics;
using Raylib_cs;

namespace Countersteer.Desktop.Rendering;

/// <summary>One uploaded chunk: the raylib mesh and its bounds in the space it was built in.</summary>
public sealed unsafe class GpuChunk : IDisposable
{
    private bool disposed;
    private byte[]? colourScratch;

    private GpuChunk(Raylib_cs.Mesh mesh, Vector3 min, Vector3 max)
    {
        Mesh = mesh;
        BoundsMin = min;
        BoundsMax = max;
    }

    public Raylib_cs.Mesh Mesh { get; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Every triangle's normals are its face's, so it may be lit from its screen-space slope.</summary>
    public bool FlatNormals { get; private init; }

    /// <summary>Uploaded straight from a dynamic mesh, vertex for vertex, so later frames can update it in place.</summary>
    public bool InPlace { get; private set; }

    /// <summary>A dynamic mesh of one sub-mesh that 16-bit indices reach, uploaded vertex for vertex.</summary>
    public static bool CanUploadInPlace(Platform.Rendering.Mesh mesh) =>
        mesh.IsDynamic && mesh.SubMeshes.Length == 1 && mesh.Vertices.Length <= ChunkBuilder.MaxVertices &&
        mesh.Vertices.Length > 0 && mesh.Indices.Length > 0;

    public static GpuChunk UploadInPlace(Platform.Rendering.Mesh source)
    {
        int n = source.Vertices.Length;
        var m = new Raylib_cs.Mesh(n, source.Indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        source.Vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        source.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        if (source.Uvs != null && source.Uvs.Length == n) source.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        var colours = PackColours(source, null);
        colours.AsSpan().CopyTo(m.ColorsAs<byte>());
        var indices = m.IndicesAs<ushort>();
        for (int i = 0; i < source.Indices.Length; i++) indices[i] = (ushort)Math.Clamp(source.Indices[i], 0, n - 1);
        Raylib.UploadMesh(ref m, true);
        return new GpuChunk(m, source.BoundsMin, source.BoundsMax) { InPlace = true, colourScratch = colours };
    }

    /// <summary>True when the mesh still has the shape this chunk was made with (same vertex and index counts).</summary>
    public bool Fits(Platform.Rendering.Mesh source) =>
        InPlace && source.Vertices.Length == Mesh.VertexCount && source.Indices.Length == Mesh.TriangleCount * 3;

    /// <summary>Sends the mesh's positions, normals and colours to the GPU buffers without reallocating.</summary>
    public void UpdateInPlace(Platform.Rendering.Mesh source)
    {
        int n = source.Vertices.Length;
        fixed (Vector3* p = source.Vertices) Raylib.UpdateMeshBuffer(Mesh, 0, p, n * sizeof(Vector3), 0);
        fixed (Vector3* q = source.Normals) Raylib.UpdateMeshBuffer(Mesh, 2, q, n * sizeof(Vector3), 0);
        colourScratch = PackColours(source, colourScratch);
        fixed (byte* c = colourScratch) Raylib.UpdateMeshBuffer(Mesh, 3, c, n * 4, 0);
        BoundsMin = source.BoundsMin;
        BoundsMax = source.BoundsMax;
    }

    private static byte[] PackColours(Platform.Rendering.Mesh source, byte[]? into)
    {
        int n = source.Vertices.Length;
        var colourScratch = into != null && into.Length == n * 4 ? into : new byte[n * 4];
        var colours = source.Colors;
        for (int i = 0; i < n; i++)
        {
            var col = colours != null && i < colours.Length ? colours[i] : Platform.Rendering.Color.White;
            colourScratch[i * 4] = col.R8;
            colourScratch[i * 4 + 1] = col.G8;
            colourScratch[i * 4 + 2] = col.B8;
            colourScratch[i * 4 + 3] = col.A8;
        }
        return colourScratch;
    }

    public static GpuChunk Upload(MeshChunk chunk)
    {
        var m = new Raylib_cs.Mesh(chunk.VertexCount, chunk.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        chunk.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        chunk.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        chunk.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        chunk.Colors.AsSpan().CopyTo(m.ColorsAs<byte>());
        chunk.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        return new GpuChunk(m, chunk.BoundsMin, chunk.BoundsMax) { FlatNormals = chunk.FlatNormals };
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadMesh(Mesh);
    }
}
