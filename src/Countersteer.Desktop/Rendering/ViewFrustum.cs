/*
 * Decides whether a bounding sphere can be seen in a view volume. FromViewProjection reads six
 * inward-facing planes from the columns of the matrix. Sphere turns a local box into a world
 * centre and radius, the form Intersects expects, so a view × projection matrix that starts from
 * world space must be used.
 */
using System.Numerics;

namespace Countersteer.Desktop.Rendering;

/// <summary>The six planes of a view volume, for skipping objects outside it.</summary>
public struct ViewFrustum
{
    /// <summary>
    /// A default value has all-zero planes, so each test compares 0 with -r and passes for any
    /// non-negative radius.
    /// </summary>
    private Plane left, right, bottom, top, near, far;

    /// <summary>From a view × projection matrix in System.Numerics (row-vector) convention, depth 0..1.</summary>
    public static ViewFrustum FromViewProjection(Matrix4x4 m) => new()
    {
        left = Normal(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41)),
        right = Normal(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41)),
        bottom = Normal(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42)),
        top = Normal(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42)),
        near = Normal(new Plane(m.M13, m.M23, m.M33, m.M43)),
        far = Normal(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43)),
    };

    private static Plane Normal(Plane p) => Plane.Normalize(p);

    /// <summary>
    /// False means the sphere lies wholly behind one plane. Near a corner a sphere can pass all six
    /// tests and still miss the volume, so true only means it may be visible.
    /// </summary>
    public readonly bool Intersects(Vector3 centre, float radius) =>
        Side(left, centre, radius) && Side(right, centre, radius) && Side(bottom, centre, radius) &&
        Side(top, centre, radius) && Side(near, centre, radius) && Side(far, centre, radius);

    /// <summary>
    /// Normalized planes make the dot product a distance in world units, positive inside: radius 2
    /// passes at -1.5 and fails at -2.5.
    /// </summary>
    private static bool Side(Plane p, Vector3 c, float r) => Plane.DotCoordinate(p, c) >= -r;

    /// <summary>A bounding sphere of a local box moved by a world matrix.</summary>
    public static (Vector3 Centre, float Radius) Sphere(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        var c = Vector3.Transform((min + max) * 0.5f, world);
        // With row vectors, each of the first three rows is where a local axis ends up, so its
        // length is that axis's scale.
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        // Half extents (1, 2, 2) give radius 3, and 6 when the world scale is 2.
        float r = ((max - min) * 0.5f * new Vector3(sx, sy, sz)).Length();
        return (c, r);
    }
}
