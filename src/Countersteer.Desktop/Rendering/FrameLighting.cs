using System.Numerics;

namespace Countersteer.Desktop.Rendering;

/// <summary>The lighting of one frame, read from the scene's sun and its scene-lighting settings.</summary>
public struct FrameLighting
{
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;
    public Vector3 SkyTop;
    public Vector3 SkyHorizon;
    public bool HasSky;

    /// <summary>
    /// True when every point of the box (world space) is nearer to the eye than where the fog begins: there the
    /// fog factor is exactly zero, so a draw inside it can skip the fog and still give the same pixels.
    /// </summary>
    public readonly bool FogFree(Vector3 eye, Vector3 min, Vector3 max)
    {
        if (FogStart <= 0f) return false;
        var far = Vector3.Max(Vector3.Abs(eye - min), Vector3.Abs(eye - max));
        return far.LengthSquared() <= FogStart * FogStart;
    }
}
