namespace Countersteer.Desktop.Rendering;

/// <summary>What each graphics quality level changes.</summary>
public readonly record struct QualityProfile(float RenderScale, bool Msaa, int ShadowMapSize)
{
    public bool Shadows => ShadowMapSize > 0;

    /// <summary>0 low: a reduced render scale, no MSAA, no shadows; 1 medium: full scale; 2 high: MSAA and sun shadows.</summary>
    public static QualityProfile ForLevel(int level) => Math.Clamp(level, 0, 2) switch
    {
        0 => new QualityProfile(0.6f, false, 0),
        1 => new QualityProfile(1f, false, 0),
        _ => new QualityProfile(1f, true, 2048),
    };
}
