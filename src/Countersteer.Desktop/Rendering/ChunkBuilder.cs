using System.Runtime.CompilerServices;
using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// Collects triangles from one or more source meshes (optionally moved into world space) and cuts them into
/// chunks that 16-bit indices can address. A triangle never straddles two chunks, and every triangle is
/// wound counter-clockwise seen from the side its normals point to (the side the GPU draws).
/// </summary>
public sealed class ChunkBuilder
{
    public const int MaxVertices = ushort.MaxValue;

    private readonly int maxVertices;
    private readonly List<MeshChunk> done = new();
    private readonly Dictionary<int, int> remap = new();
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<byte> colors = new();
    private readonly List<ushort> indices = new();

    private Mesh? source;
    private Matrix4x4 transform = Matrix4x4.Identity;
    private Matrix4x4 normalTransform = Matrix4x4.Identity;
    private bool transformed;

    public ChunkBuilder(int maxVertices = MaxVertices)
    {
        if (maxVertices < 3 || maxVertices > MaxVertices) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        this.maxVertices = maxVertices;
    }

    /// <summary>Triangles added next come from this mesh, moved by <paramref name="world"/> when given.</summary>
    public void BeginSource(Mesh mesh, Matrix4x4? world = null)
    {
        source = mesh;
        remap.Clear();
        transformed = world.HasValue;
        transform = world ?? Matrix4x4.Identity;
        normalTransform = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
    }

    /// <summary>Adds the triangles of the index range (a sub-mesh) of the current source.</summary>
    public void AddRange(int start, int count)
    {
        var mesh = source ?? throw new InvalidOperationException("no source mesh");
        int end = Math.Min(mesh.Indices.Length, start + count);
        for (int i = Math.Max(0, start); i + 2 < end; i += 3) AddTriangle(i);
    }

    /// <summary>Adds the one triangle of the current source whose indices start at <paramref name="first"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once per scene load, on cold code
    public void AddTriangle(int first)
    {
        var mesh = source ?? throw new InvalidOperationException("no source mesh");
        var idx = mesh.Indices;
        if (first < 0 || first + 2 >= idx.Length) return;
        int a = idx[first], b = idx[first + 1], c = idx[first + 2];
        int n = mesh.Vertices.Length;
        if ((uint)a >= n || (uint)b >= n || (uint)c >= n) return; // a broken index draws nothing rather than crash
        int needed = (remap.ContainsKey(a) ? 0 : 1) + (remap.ContainsKey(b) ? 0 : 1) + (remap.ContainsKey(c) ? 0 : 1);
        if (positions.Count + needed > maxVertices) Flush();
        ushort la = Local(a), lb = Local(b), lc = Local(c);
        // The normals say which side is the outside; a triangle wound the other way would be culled, so
        // it is turned to face its normals (mirrored batches and clockwise-wound content both end up right).
        var face = Vector3.Cross(positions[lb] - positions[la], positions[lc] - positions[la]);
        if (Vector3.Dot(face, normals[la] + normals[lb] + normals[lc]) < 0f) (lb, lc) = (lc, lb);
        indices.Add(la);
        indices.Add(lb);
        indices.Add(lc);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once per scene load, on cold code
    private ushort Local(int global)
    {
        if (remap.TryGetValue(global, out int local)) return (ushort)local;
        var mesh = source!;
        local = positions.Count;
        remap[global] = local;
        var p = mesh.Vertices[global];
        var nrm = mesh.Normals[global];
        if (transformed)
        {
            p = Vector3.Transform(p, transform);
            nrm = Vector3.TransformNormal(nrm, normalTransform);
            float len = nrm.Length();
            nrm = len > 1e-12f ? nrm / len : Vector3.UnitY;
        }
        positions.Add(p);
        normals.Add(nrm);
        uvs.Add(mesh.Uvs != null && global < mesh.Uvs.Length ? mesh.Uvs[global] : Vector2.Zero);
        var col = mesh.Colors != null && global < mesh.Colors.Length ? mesh.Colors[global] : Color.White;
        colors.Add(col.R8);
        colors.Add(col.G8);
        colors.Add(col.B8);
        colors.Add(col.A8);
        return (ushort)local;
    }

    private void Flush()
    {
        if (indices.Count > 0)
        {
            done.Add(new MeshChunk(positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray(), indices.ToArray()));
        }
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
        remap.Clear();
    }

    /// <summary>The chunks so far, the open one included; the builder starts empty again.</summary>
    public List<MeshChunk> Finish()
    {
        Flush();
        var result = new List<MeshChunk>(done);
        done.Clear();
        return result;
    }
}
