namespace Countersteer.Platform.Ads;

/// <summary>
/// A full-screen ad being shown. It runs in real time; an interstitial can be closed after a few seconds, a
/// video reports finished when watched to the end and skipped when closed early.
/// </summary>
public sealed class AdOverlay
{
    private readonly Action<AdShowResult> done;

    internal AdOverlay(AdOverlayKind kind, string title, float duration, float closableAfter, bool pays, Action<AdShowResult> done)
    {
        Kind = kind;
        Pays = pays;
        Title = title;
        Duration = duration;
        ClosableAfter = closableAfter;
        this.done = done;
    }

    public AdOverlayKind Kind { get; }

    /// <summary>Whether someone waits on the result to pay the player: a video shown in an interstitial's place does not.</summary>
    public bool Pays { get; }
    public string Title { get; }
    public float Duration { get; }
    public float ClosableAfter { get; }
    public float Elapsed { get; private set; }
    public bool IsOver { get; private set; }
    public float Progress => Duration <= 0 ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);
    public bool CanClose => Elapsed >= ClosableAfter;

    internal void Advance(float realSeconds)
    {
        if (IsOver) return;
        Elapsed += realSeconds;
        if (Kind == AdOverlayKind.RewardedVideo && Elapsed >= Duration) End(AdShowResult.Finished);
    }

    /// <summary>The player's close button; ignored until the overlay can be closed.</summary>
    public void Close()
    {
        if (IsOver || !CanClose) return;
        End(Kind == AdOverlayKind.RewardedVideo && Elapsed < Duration ? AdShowResult.Skipped : AdShowResult.Finished);
    }

    internal void End(AdShowResult result)
    {
        if (IsOver) return;
        IsOver = true;
        done(result);
    }
}
