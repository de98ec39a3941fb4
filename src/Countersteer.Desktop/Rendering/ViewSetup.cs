/*
 * Turns the scene's camera, or a fixed fallback, into the values one frame is drawn with. The
 * constructor settles the pose and lens first, then derives both the culling frustum and the
 * raylib camera from those same values, so culling and drawing agree on where the eye is. HorizonY
 * later reads the stored pose and lens to place the horizon.
 */
using System.Numerics;
using Raylib_cs;
using Camera = Countersteer.Platform.Rendering.Camera;

namespace Countersteer.Desktop.Rendering;

/// <summary>The view of one frame: the raylib camera and the culling volume, from the scene's camera.</summary>
public readonly struct ViewSetup
{
    /// <param name="eyeWorld">Where to draw the camera from instead of its transform (a blended replay pose).</param>
    public ViewSetup(Camera? camera, int width, int height, Matrix4x4? eyeWorld = null)
    {
        // Both sides are held to at least 1, so a zero-sized window gives neither a division by
        // zero nor a zero aspect.
        float aspect = Math.Max(1, width) / (float)Math.Max(1, height);
        if (camera == null)
        {
            // Without a camera the view looks down about 19 degrees (0.35 per 1 forward), and
            // eyeWorld is ignored.
            Eye = new Vector3(0, 6, 14);
            Forward = Vector3.Normalize(new Vector3(0, -0.35f, -1));
            Up = Vector3.UnitY;
            FieldOfView = 60f;
            Near = 0.1f;
            Far = 1500f;
            Orthographic = false;
            OrthographicSize = 5f;
        }
        else
        {
            var t = camera.Transform;
            if (eyeWorld is { } m)
            {
                // Directions are normalized again because the matrix may carry scale; forward is
                // local -Z.
                Eye = m.Translation;
                Forward = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, m));
                Up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m));
            }
            else
            {
                Eye = t.Position;
                Forward = t.Forward;
                Up = t.Up;
            }
            // The projection builders throw on a field of view outside 0 to 180 degrees, a near
            // distance of zero or less, or near at or beyond far, so camera values are forced into
            // range.
            FieldOfView = Math.Clamp(camera.FieldOfView, 1f, 170f);
            Near = Math.Max(0.01f, camera.NearClip);
            Far = Math.Max(Near + 0.1f, camera.FarClip);
            Orthographic = camera.Orthographic;
            OrthographicSize = Math.Max(0.01f, camera.OrthographicSize);
        }
        var view = Matrix4x4.CreateLookAt(Eye, Eye + Forward, Up);
        var proj = Orthographic
            ? Matrix4x4.CreateOrthographic(OrthographicSize * 2f * aspect, OrthographicSize * 2f, Near, Far)
            : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, Near, Far);
        // Row-vector order: view first, then projection.
        Frustum = ViewFrustum.FromViewProjection(view * proj);
        // For an orthographic camera raylib reads this number as the view height in world units,
        // not as an angle, hence twice the half-height.
        Raylib = new Camera3D(Eye, Eye + Forward, Up, Orthographic ? OrthographicSize * 2f : FieldOfView,
            Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
    }

    public Vector3 Eye { get; }
    public Vector3 Forward { get; }
    public Vector3 Up { get; }
    public float FieldOfView { get; }
    public float Near { get; }
    public float Far { get; }
    public bool Orthographic { get; }
    public float OrthographicSize { get; }
    public ViewFrustum Frustum { get; }
    public Camera3D Raylib { get; }

    /// <summary>Where the horizon crosses the screen, in pixels from the top (may be off screen).</summary>
    public float HorizonY(int height)
    {
        if (Orthographic) return height * 0.55f;
        float pitch = MathF.Asin(Math.Clamp(Forward.Y, -1f, 1f));
        float half = MathF.Tan(FieldOfView * MathF.PI / 360f);
        // At 60 degrees, a camera pitched down 30 gives tan(-30°) / tan(30°) = -1, so the horizon
        // sits at 0, the top edge; a level camera gives the middle.
        return height * 0.5f * (1f + MathF.Tan(pitch) / half);
    }
}
