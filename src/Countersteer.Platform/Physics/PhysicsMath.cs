using System.Numerics;
using Jitter2.LinearMath;

namespace Countersteer.Platform.Physics;

/// <summary>Conversions between the scene's row-vector matrices and Jitter's column-vector ones.</summary>
internal static class PhysicsMath
{
    /// <summary>The linear part of a row-vector matrix as a column-vector Jitter matrix.</summary>
    public static JMatrix Linear(in Matrix4x4 m) =>
        new(m.M11, m.M21, m.M31,
            m.M12, m.M22, m.M32,
            m.M13, m.M23, m.M33);

    /// <summary>Rotation then translation, as a row-vector matrix.</summary>
    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>The inverse of a rotation-then-translation pose.</summary>
    public static Matrix4x4 InversePose(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    public static Vector3 ToVector(in JVector v) => new(v.X, v.Y, v.Z);
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Quaternion ToQuaternion(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b, float eps)
    {
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M13 - b.M13) < eps
            && MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M23 - b.M23) < eps
            && MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps && MathF.Abs(a.M33 - b.M33) < eps;
    }
}
