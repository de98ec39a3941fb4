namespace Countersteer.Platform.Ads;

/// <summary>
/// A local stand-in for a video ad network addressed by placement names. It becomes ready a moment after it
/// is initialised (if the fill succeeds) and again a moment after each show.
/// </summary>
public sealed class VideoAdNetwork
{
    private readonly AdNetworkSettings settings;
    private readonly AdNetworks owner;
    private readonly Random random;
    private readonly List<string> shown = new();
    private float readyIn = -1f;
    private bool ready;

    internal VideoAdNetwork(AdNetworks owner, AdNetworkSettings settings)
    {
        this.owner = owner;
        this.settings = settings;
        random = new Random(settings.Seed + 7);
    }

    public bool Supported { get; set; } = true;
    public int Initializations { get; private set; }
    public string? GameId { get; private set; }
    public IReadOnlyList<string> Shown => shown;

    /// <summary>Tests set readiness directly; null lets the simulation decide.</summary>
    public bool? ForceReady { get; set; }

    public bool IsSupported() => Supported;

    public void Initialize(string gameId)
    {
        Initializations++;
        GameId = gameId;
        ScheduleFill();
    }

    public bool IsReady() => ForceReady ?? ready;

    public bool IsReady(string placement) => IsReady();

    /// <summary>Shows the placement's video; the callback gets the result when it ends.</summary>
    public void Show(string placement, Action<AdShowResult>? result = null)
    {
        shown.Add(placement);
        if (!IsReady())
        {
            owner.Report(placement, "Show result", result, AdShowResult.Failed);
            return;
        }
        ready = false;
        ScheduleFill();
        // Without a result callback nothing pays for watching (the interstitial's stand-in), so none is promised.
        owner.Present(AdOverlayKind.RewardedVideo, placement, result ?? (_ => { }), pays: result != null);
    }

    private void ScheduleFill() => readyIn = settings.LoadSeconds;

    internal void Update(float realSeconds)
    {
        if (readyIn < 0f) return;
        readyIn -= realSeconds;
        if (readyIn > 0f) return;
        readyIn = -1f;
        ready = random.NextDouble() < settings.FillRate;
        if (!ready) readyIn = settings.LoadSeconds * 4f; // try again later
    }
}
