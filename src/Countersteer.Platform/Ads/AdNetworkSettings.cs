namespace Countersteer.Platform.Ads;

/// <summary>How the local ad simulation behaves: load time, fill rate and overlay lengths.</summary>
public sealed class AdNetworkSettings
{
    public float LoadSeconds { get; set; } = 1.5f;

    /// <summary>Share of loads that succeed, 0..1.</summary>
    public float FillRate { get; set; } = 0.9f;

    public float InterstitialSeconds { get; set; } = 5f;
    public float InterstitialClosableAfter { get; set; } = 3f;
    public float VideoSeconds { get; set; } = 8f;
    public float VideoClosableAfter { get; set; } = 2f;

    /// <summary>Headless hosts answer a show at once with this result instead of running an overlay.</summary>
    public AdShowResult? InstantResult { get; set; }

    public int Seed { get; set; } = 1;
}
