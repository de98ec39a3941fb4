using System.Numerics;
using Countersteer.Platform.Physics;
using Transform = Countersteer.Platform.Core.Transform;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// World matrices for drawing: an object that moves with a rigid body (the body's object or a child of it)
/// is drawn where the body is between its last two physics steps, so motion is smooth at any frame rate.
/// </summary>
public sealed class PoseInterpolator
{
    /// <summary>How far into the next step this frame is, from the engine.</summary>
    public float Alpha { get; set; } = 1f;

    public Matrix4x4 WorldOf(Transform t)
    {
        var world = t.LocalToWorld;
        var body = BodyOf(t);
        if (body == null) return world;
        return world * Correction(body, Alpha);
    }

    /// <summary>Moves a world matrix from the body's current pose to its interpolated pose.</summary>
    public static Matrix4x4 Correction(Rigidbody body, float alpha)
    {
        var bt = body.Transform;
        var actual = Matrix4x4.CreateFromQuaternion(bt.Rotation) * Matrix4x4.CreateTranslation(bt.Position);
        var drawn = Matrix4x4.CreateFromQuaternion(body.InterpolatedRotation(alpha)) * Matrix4x4.CreateTranslation(body.InterpolatedPosition(alpha));
        return Matrix4x4.Invert(actual, out var inv) ? inv * drawn : Matrix4x4.Identity;
    }

    private static Rigidbody? BodyOf(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var body = x.GameObject.GetComponent<Rigidbody>();
            if (body != null && !body.IsDestroyed) return body;
        }
        return null;
    }
}
