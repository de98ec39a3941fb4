namespace Countersteer.Platform.Ads;

/// <summary>How a video ended: watched to the end, closed early, or not shown at all.</summary>
public enum AdShowResult
{
    Finished,
    Skipped,
    Failed,
}
