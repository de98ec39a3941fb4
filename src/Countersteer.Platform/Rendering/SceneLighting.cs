using Countersteer.Platform.Core;

namespace Countersteer.Platform.Rendering;

/// <summary>Scene-wide look: ambient light, fog and sky colours. One per scene, on any object.</summary>
public sealed class SceneLighting : Component
{
    public Color Ambient { get; set; } = new(0.45f, 0.5f, 0.6f);
    public Color FogColor { get; set; } = Color.FromHex("#F5D7A1");
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 600f;
    public Color SkyTop { get; set; } = Color.FromHex("#9CC7E8");
    public Color SkyHorizon { get; set; } = Color.FromHex("#F5D7A1");
}
