using System.Numerics;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// Triangles ready for the GPU: at most 65535 vertices so 16-bit indices reach them all. Colours are RGBA8
/// packed four bytes per vertex.
/// </summary>
public sealed class MeshChunk
{
    public MeshChunk(Vector3[] positions, Vector3[] normals, Vector2[] uvs, byte[] colors, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
        FlatNormals = NormalsAreFaces(positions, normals, indices);
    }

    /// <summary>
    /// True when every corner's normal is its triangle's own face normal (to about 2°, and on the side the
    /// winding says): such triangles can be lit from their slope across the screen instead of a handed-on normal.
    /// </summary>
    public bool FlatNormals { get; }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public byte[] Colors { get; }
    public ushort[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    private static bool NormalsAreFaces(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (normals.Length != positions.Length) return false;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            float area = face.Length();
            if (area < 1e-9f) continue; // covers no pixel
            face /= area;
            if (!Faces(normals[a], face) || !Faces(normals[b], face) || !Faces(normals[c], face)) return false;
        }
        return true;
    }

    private static bool Faces(Vector3 normal, Vector3 face)
    {
        float length = normal.Length();
        return length > 1e-6f && Vector3.Dot(normal, face) >= 0.9994f * length;
    }
}
