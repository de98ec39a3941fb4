using Countersteer.Platform.Core;

namespace Countersteer.Platform.Rendering;

/// <summary>A light; the directional one is the sun and shines along its object's forward.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 20f;
    public float SpotAngle { get; set; } = 45f;
    public bool Enabled { get; set; } = true;
}
