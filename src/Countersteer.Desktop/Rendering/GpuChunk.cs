using System.Numerics;
using Raylib_cs;

namespace Countersteer.Desktop.Rendering;

/// <summary>One uploaded chunk: the raylib mesh and its bounds in the space it was built in.</summary>
public sealed unsafe class GpuChunk : IDisposable
{
    private bool disposed;

    private GpuChunk(Raylib_cs.Mesh mesh, Vector3 min, Vector3 max)
    {
        Mesh = mesh;
        BoundsMin = min;
        BoundsMax = max;
    }

    public Raylib_cs.Mesh Mesh { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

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
        return new GpuChunk(m, chunk.BoundsMin, chunk.BoundsMax);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadMesh(Mesh);
    }
}
