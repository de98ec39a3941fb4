using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;
using Transform = Countersteer.Platform.Core.Transform;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// World matrices for drawing: an object that moves with a rigid body (the body's object or a child of it)
/// is drawn where the body is between its last two physics steps, so motion is smooth at any frame rate.
/// While a frame driver shows game frames slower than the window draws (a replay in slow motion), every drawn
/// object, the camera too, is drawn between where it was drawn after the last two game frames, by how far the
/// shown frame lies toward the next one, and the effects that write world-space meshes follow the drawn poses
/// (<see cref="PlaceEffects"/>); the game's own state is only read.
/// </summary>
public sealed class PoseInterpolator : IDrawnPoses
{
    // Past this many game frames between two shown frames the view jumped (a seek): no blend across it.
    private const int MostFramesBlended = 16;

    private readonly Dictionary<Transform, Drawn> drawn = new();
    private bool blending;
    private float between;
    private int gameFrame;

    /// <summary>How far into the next step this frame is, from the engine.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Blends by the driver's fraction while one drives the frames, else draws each pose as it stands.</summary>
    public void Follow(IFrameDriver? driver, int gameFramesRun)
    {
        blending = driver != null;
        between = driver != null ? Math.Clamp(driver.Between, 0f, 1f) : 0f;
        gameFrame = gameFramesRun;
        if (!blending && drawn.Count > 0) drawn.Clear();
    }

    /// <summary>How far the shown frame lies toward the next game frame (0 when no driver runs the frames).</summary>
    public float Between => between;

    /// <summary>Drawing between game frames: skid marks and smoke write their meshes for the drawn poses.</summary>
    public void PlaceEffects(Engine engine)
    {
        if (!blending) return;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is IDrawnBetween effect && go.ActiveInHierarchy) effect.DrawBetween(this);
        }
    }

    /// <summary>A new scene: its objects have no drawn past.</summary>
    public void Forget() => drawn.Clear();

    public Matrix4x4 WorldOf(Transform t)
    {
        var world = t.LocalToWorld;
        var body = BodyOf(t);
        if (body != null) world *= Correction(body, Alpha);
        return blending ? Blend(t, world) : world;
    }

    /// <summary>The camera's pose to draw from, or null to take its transform as it stands.</summary>
    public Matrix4x4? EyeOf(Transform eye) => blending ? Blend(eye, eye.LocalToWorld) : null;

    public Matrix4x4 EyeWorld(Transform eye) => EyeOf(eye) ?? eye.LocalToWorld;

    /// <summary>Moves a world matrix from the body's current pose to its interpolated pose.</summary>
    public static Matrix4x4 Correction(Rigidbody body, float alpha)
    {
        var bt = body.Transform;
        var actual = Matrix4x4.CreateFromQuaternion(bt.Rotation) * Matrix4x4.CreateTranslation(bt.Position);
        var drawn = Matrix4x4.CreateFromQuaternion(body.InterpolatedRotation(alpha)) * Matrix4x4.CreateTranslation(body.InterpolatedPosition(alpha));
        return Matrix4x4.Invert(actual, out var inv) ? inv * drawn : Matrix4x4.Identity;
    }

    private Matrix4x4 Blend(Transform t, Matrix4x4 world)
    {
        ref var d = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(drawn, t, out bool known);
        int ran = gameFrame - d.Frame;
        if (!known || ran < 0 || ran > MostFramesBlended || (ran == 0 && world != d.Now))
        {
            // New, past a jump, or moved between game frames (a free camera turned while paused): as it stands.
            d.Before = d.Now = world;
        }
        else if (ran > 0)
        {
            d.Before = d.Now;
            d.Now = world;
        }
        d.Frame = gameFrame;
        return Lerp(d.Before, d.Now, between);
    }

    private static Matrix4x4 Lerp(Matrix4x4 a, Matrix4x4 b, float t)
    {
        if (a == b || t >= 1f) return b;
        if (!Matrix4x4.Decompose(a, out var sa, out var ra, out var pa) || !Matrix4x4.Decompose(b, out var sb, out var rb, out var pb))
            return b;
        return Matrix4x4.CreateScale(Vector3.Lerp(sa, sb, t)) * Matrix4x4.CreateFromQuaternion(Quaternion.Slerp(ra, rb, t)) *
            Matrix4x4.CreateTranslation(Vector3.Lerp(pa, pb, t));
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

    private struct Drawn
    {
        public Matrix4x4 Before, Now;
        public int Frame;
    }
}
