using System.Numerics;
using Raylib_cs;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// A depth texture seen from the sun, fitted around the part of the scene in front of the camera and
/// snapped to whole texels so edges do not shimmer as the camera moves.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    public const float HalfExtent = 20f;
    public const float Depth = 200f;

    private readonly RenderTexture2D target;

    private ShadowMap(RenderTexture2D target, int size)
    {
        this.target = target;
        Size = size;
    }

    public int Size { get; }
    public uint DepthTexture => target.Depth.Id;

    /// <summary>Raylib-convention view-projection of the last <see cref="Begin"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public static ShadowMap? TryCreate(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var rt = new RenderTexture2D
        {
            Id = fbo,
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
        };
        var map = new ShadowMap(rt, size);
        if (complete) return map;
        map.Dispose();
        return null;
    }

    /// <summary>Starts the depth pass; draws that follow go into the map until <see cref="End"/>.</summary>
    public void Begin(Vector3 focus, Vector3 sunDirection)
    {
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Raymath.MatrixLookAt(focus - dir * (Depth * 0.5f), focus, up);

        // Snap the focus to the texel grid in light space.
        float texel = HalfExtent * 2f / Size;
        var f = Raymath.Vector3Transform(focus, view);
        var snap = new Vector3(MathF.Round(f.X / texel) * texel - f.X, MathF.Round(f.Y / texel) * texel - f.Y, 0f);
        view = Raymath.MatrixMultiply(view, Raymath.MatrixTranslate(snap.X, snap.Y, 0f));

        var proj = Raymath.MatrixOrtho(-HalfExtent, HalfExtent, -HalfExtent, HalfExtent, 1.0, Depth);
        LightViewProjection = Raymath.MatrixMultiply(view, proj);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0); // front faces into the map: fewer self-shadowing stripes
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndTextureMode(); // restores the screen's viewport and matrices
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
    }
}
