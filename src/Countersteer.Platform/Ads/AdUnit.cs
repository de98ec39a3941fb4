/*
 * Carries one ad's identity, state and counters, while BannerAdNetwork does the work: LoadAd, Show
 * and Destroy pass the unit to it and it writes State back. Show needs a Loaded unit and puts an
 * interstitial or rewarded ad back to Idle, so each further show needs another load.
 */
namespace Countersteer.Platform.Ads;

/// <summary>One banner, interstitial or rewarded ad of the banner network, addressed by its ad-unit identifier.</summary>
public sealed class AdUnit
{
    private readonly BannerAdNetwork network;
    internal float LoadLeft;
    /// <summary>
    /// True while the network's loading list holds this unit, so a second LoadAd restarts LoadLeft
    /// without listing it twice.
    /// </summary>
    internal bool InLoadingList;

    internal AdUnit(BannerAdNetwork network, AdUnitKind kind, string unitId, AdPosition position)
    {
        this.network = network;
        Kind = kind;
        UnitId = unitId;
        Position = position;
    }

    public AdUnitKind Kind { get; }
    public string UnitId { get; }
    public AdPosition Position { get; }
    public AdUnitState State { get; internal set; }
    public int Loads { get; private set; }
    public int Shows { get; internal set; }

    public bool IsLoaded() => State == AdUnitState.Loaded;

    public void LoadAd(AdRequest request)
    {
        // The network has dropped a destroyed unit from its list; loading it would overwrite the
        // Destroyed state.
        if (State == AdUnitState.Destroyed) return;
        Loads++;
        network.BeginLoad(this);
    }

    public void Show() => network.Show(this);

    public void Destroy() => network.DestroyUnit(this);

    /// <summary>Tests force the outcome of a load.</summary>
    public void SetLoaded(bool loaded) => State = loaded ? AdUnitState.Loaded : AdUnitState.Failed;
}
