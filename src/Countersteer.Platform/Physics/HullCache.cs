using Countersteer.Platform.Rendering;
using Jitter2.Collision.Shapes;

namespace Countersteer.Platform.Physics;

/// <summary>
/// The convex hull of each mesh a world has used, worked out once: the twenty coins share one mesh, a body is
/// built twice (once more round its centre of mass) and again each time a collider comes back, and each hull
/// costs about half a millisecond of mass and inertia sums. A copy shares the points and takes the sums as
/// they are, so a body gets the numbers it would have got from a hull of its own.
/// </summary>
internal sealed class HullCache
{
    private readonly Dictionary<Mesh, (int Version, PointCloudShape? Hull)> hulls = new(ReferenceEqualityComparer.Instance);

    /// <summary>A fresh hull shape for the mesh's points, or null when they hold no volume (fewer than four, or flat).</summary>
    public PointCloudShape? Get(Mesh mesh)
    {
        if (!hulls.TryGetValue(mesh, out var known) || known.Version != mesh.Version)
        {
            known = (mesh.Version, Build(mesh));
            hulls[mesh] = known;
        }
        return known.Hull?.Clone();
    }

    public void Clear() => hulls.Clear();

    private static PointCloudShape? Build(Mesh mesh)
    {
        var unique = new HashSet<System.Numerics.Vector3>(mesh.Vertices);
        if (unique.Count < 4) return null;
        var points = new Jitter2.LinearMath.JVector[unique.Count];
        int n = 0;
        foreach (var v in unique) points[n++] = PhysicsMath.ToJ(v);
        try
        {
            return new PointCloudShape(points);
        }
        catch (InvalidOperationException)
        {
            return null; // flat: no volume
        }
    }
}
