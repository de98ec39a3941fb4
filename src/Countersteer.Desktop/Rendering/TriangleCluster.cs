using System.Numerics;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// Triangles of one sub-mesh that touch each other (share a corner position): one box, bevelled block, tyre
/// stack or person of a merged park mesh. Bounds are in the mesh's own space.
/// </summary>
public sealed class TriangleCluster
{
    public List<int> Triangles { get; } = new();
    public Vector3 Min { get; set; } = new(float.MaxValue);
    public Vector3 Max { get; set; } = new(float.MinValue);
    public Vector3 Centre => (Min + Max) * 0.5f;
}
