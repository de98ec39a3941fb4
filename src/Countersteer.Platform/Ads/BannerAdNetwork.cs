namespace Countersteer.Platform.Ads;

/// <summary>
/// A local stand-in for a banner/interstitial ad network: loads take a moment and may fail, a loaded banner
/// shows as a strip, interstitials and rewarded ads as overlays. No network traffic.
/// </summary>
public sealed class BannerAdNetwork
{
    private readonly AdNetworkSettings settings;
    private readonly Random random;
    private readonly List<AdUnit> units = new();
    private readonly List<AdUnit> loading = new();
    private readonly AdNetworks owner;
    private int requests;

    internal BannerAdNetwork(AdNetworks owner, AdNetworkSettings settings)
    {
        this.owner = owner;
        this.settings = settings;
        random = new Random(settings.Seed);
    }

    public int Initializations { get; private set; }
    public bool PauseAppWhileShowing { get; private set; }
    public IReadOnlyList<AdUnit> Units => units;

    /// <summary>The banner on screen, if a loaded one exists.</summary>
    public AdUnit? VisibleBanner
    {
        get
        {
            for (int i = units.Count - 1; i >= 0; i--)
            {
                if (units[i].Kind == AdUnitKind.Banner && units[i].State == AdUnitState.Loaded) return units[i];
            }
            return null;
        }
    }

    /// <summary>Tests and the headless host force loads to succeed or fail.</summary>
    public bool? ForceLoadResult { get; set; }

    public void SetiOSAppPauseOnBackground(bool pause) => PauseAppWhileShowing = pause;

    public void Initialize(Action onComplete)
    {
        Initializations++;
        owner.Report("banner network", "Initialize callback", onComplete);
    }

    public AdRequest CreateRequest() => new(++requests);

    public AdUnit CreateBanner(string unitId, AdPosition position) => Add(new AdUnit(this, AdUnitKind.Banner, unitId, position));

    public AdUnit CreateInterstitial(string unitId) => Add(new AdUnit(this, AdUnitKind.Interstitial, unitId, AdPosition.Top));

    /// <summary>
    /// A new rewarded ad takes the place of any older one for the same ad unit: the game only ever reaches the
    /// newest, and keeps replacing it without destroying the old one.
    /// </summary>
    public AdUnit CreateRewarded(string unitId)
    {
        for (int i = units.Count - 1; i >= 0; i--)
        {
            var old = units[i];
            if (old.Kind == AdUnitKind.Rewarded && old.UnitId == unitId) DestroyUnit(old);
        }
        return Add(new AdUnit(this, AdUnitKind.Rewarded, unitId, AdPosition.Top));
    }

    private AdUnit Add(AdUnit unit)
    {
        units.Add(unit);
        return unit;
    }

    internal void BeginLoad(AdUnit unit)
    {
        if (ForceLoadResult is bool forced)
        {
            unit.State = forced ? AdUnitState.Loaded : AdUnitState.Failed;
            return;
        }
        unit.State = AdUnitState.Loading;
        unit.LoadLeft = settings.LoadSeconds;
        if (unit.LoadLeft <= 0f)
        {
            FinishLoad(unit);
            return;
        }
        if (unit.InLoadingList) return;
        unit.InLoadingList = true;
        loading.Add(unit);
    }

    private void FinishLoad(AdUnit unit) =>
        unit.State = random.NextDouble() < settings.FillRate ? AdUnitState.Loaded : AdUnitState.Failed;

    internal void Show(AdUnit unit)
    {
        if (unit.State != AdUnitState.Loaded || unit.Kind == AdUnitKind.Banner) return;
        unit.Shows++;
        unit.State = AdUnitState.Idle; // a shown ad is used up
        bool video = unit.Kind == AdUnitKind.Rewarded;
        owner.Present(video ? AdOverlayKind.RewardedVideo : AdOverlayKind.Interstitial, unit.UnitId, _ => { });
    }

    internal void DestroyUnit(AdUnit unit)
    {
        unit.State = AdUnitState.Destroyed;
        units.Remove(unit);
    }

    /// <summary>Advances the loads in progress; units that stopped loading another way (forced, destroyed) drop out.</summary>
    internal void Update(float realSeconds)
    {
        int kept = 0;
        for (int i = 0; i < loading.Count; i++)
        {
            var u = loading[i];
            if (u.State == AdUnitState.Loading)
            {
                u.LoadLeft -= realSeconds;
                if (u.LoadLeft > 0f)
                {
                    loading[kept++] = u;
                    continue;
                }
                FinishLoad(u);
            }
            u.InLoadingList = false;
        }
        loading.RemoveRange(kept, loading.Count - kept);
    }
}
