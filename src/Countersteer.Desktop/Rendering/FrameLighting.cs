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
}
