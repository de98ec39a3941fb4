using System.Numerics;

namespace Countersteer.Platform.Rendering;

/// <summary>
/// Triangles with positions, normals, vertex colours and texture coordinates. Sub-meshes split the index list,
/// one per material of a renderer. Changing the vertices bumps the version so front ends upload it again.
/// </summary>
public sealed class Mesh
{
    private Vector3 boundsMin, boundsMax;
    private bool boundsStale;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null,
        Vector2[]? uvs = null, (int Start, int Count)[]? subMeshes = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("normals must match vertices");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must form triangles");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Uvs = uvs;
        SubMeshes = subMeshes ?? new[] { (0, indices.Length) };
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Color[]? Colors { get; }
    public Vector2[]? Uvs { get; }
    public (int Start, int Count)[] SubMeshes { get; }
    public Vector3 BoundsMin
    {
        get
        {
            if (boundsStale) RecalculateBounds();
            return boundsMin;
        }
    }

    public Vector3 BoundsMax
    {
        get
        {
            if (boundsStale) RecalculateBounds();
            return boundsMax;
        }
    }

    public int Version { get; private set; }
    public object? DeviceHandle { get; set; }

    /// <summary>Vertices change often (effects) while the index list stays: front ends update in place.</summary>
    public bool IsDynamic { get; set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Call after editing <see cref="Vertices"/> or <see cref="Normals"/> in place.</summary>
    /// <remarks>The bounds are worked out again when next asked for: effects change every frame, and a host
    /// that draws nothing never asks.</remarks>
    public void MarkChanged()
    {
        Version++;
        boundsStale = true;
    }

    private void RecalculateBounds()
    {
        boundsStale = false;
        if (Vertices.Length == 0)
        {
            boundsMin = boundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        boundsMin = min;
        boundsMax = max;
    }
}
