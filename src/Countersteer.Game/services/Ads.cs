/*
 * Awake decides which copy stays live, and Start then initialises the networks and requests the
 * first ads with the identifiers in devInfo, so devInfo must be filled in before Start runs. Each
 * request method creates a new ad object, keeps it in its field and starts loading it. The
 * interstitial and rewarded show methods work from those fields and consult the video network only
 * when the field holds no loaded ad. The static instance outlives a single engine, so Awake checks
 * that it still belongs to the current one.
 */
using Countersteer.Platform.Ads;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Services;

/// <summary>
/// The advertising facade: one long-lived object that starts both ad networks once per run, keeps a banner,
/// an interstitial and a rewarded ad requested, and shows an interstitial on request with the video network
/// as fallback. Later copies make the live one reload its ads and are destroyed.
/// </summary>
public sealed class Ads : Behaviour
{
    private static Ads? _instance;

    public DeveloperInfo devInfo = new();
    public AdUnit? bannerView;
    public AdUnit? interstitial;
    public AdUnit? rewardedAd;
    public int positionBanner;

    /// <summary>
    /// Set in Awake on a surplus copy, so that Start, if it still runs there, neither initialises
    /// the networks nor requests ads.
    /// </summary>
    private bool duplicate;

    public static Ads? GetInstance() => _instance;

    public override void Awake()
    {
        // A facade left behind by an engine that has gone (another run in the same process) is no facade.
        if (_instance != null && (_instance.IsDestroyed || _instance.Engine != Engine)) _instance = null;
        // The reload runs on the live object with its own devInfo; the settings of the later copy
        // are not used.
        if (_instance != null) _instance.ReloadAds();
        if (_instance != null && _instance != this)
        {
            duplicate = true;
            Destroy(GameObject);
            return;
        }
        _instance = this;
        Scenes.KeepAcrossScenes(GameObject);
    }

    public override void Start()
    {
        if (duplicate) return;
        var banner = Engine.Ads.Banner;
        banner.SetiOSAppPauseOnBackground(true);
        banner.Initialize(() => { });
        if (Engine.Ads.Video.IsSupported()) Engine.Ads.Video.Initialize(devInfo.ReelAdsAndroid);
        RequestBanner((int)devInfo.bannerPosition);
        RequestInterstitial();
        CreateAndLoadRewardedAd();
    }

    public override void OnDestroy()
    {
        // A surplus copy is destroyed too, and without this test it would clear the reference to
        // the live one.
        if (_instance == this) _instance = null;
    }

    public void ReloadAds()
    {
        RequestBanner((int)devInfo.bannerPosition);
        RequestInterstitial();
        CreateAndLoadRewardedAd();
    }

    public void RequestBanner(int position)
    {
        positionBanner = position;
        bannerView?.Destroy();
        // Zero gives the bottom and any other value the top: BannerPosition.Top is cast to 1 and
        // lands here.
        if (positionBanner != 0)
        {
            bannerView = Engine.Ads.Banner.CreateBanner(devInfo.adAndroidBanner, AdPosition.Top);
            Log.Write("AdMob: change banner top");
        }
        else
        {
            bannerView = Engine.Ads.Banner.CreateBanner(devInfo.adAndroidBanner, AdPosition.Bottom);
            Log.Write("AdMob: change banner botton");
        }
        bannerView.LoadAd(CreateAdRequest());
    }

    public void ChangeBannerPosition(int position) => RequestBanner(position);

    public void HideBanner()
    {
        bannerView?.Destroy();
        // Clearing the field keeps the next RequestBanner from destroying the same banner twice.
        bannerView = null;
    }

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = Engine.Ads.Banner.CreateInterstitial(devInfo.adAndroidInterstitial);
        interstitial.LoadAd(CreateAdRequest());
    }

    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = Engine.Ads.Banner.CreateRewarded(devInfo.adAndroidRewarded);
        rewardedAd.LoadAd(CreateAdRequest());
    }

    public AdRequest CreateAdRequest() => Engine.Ads.Banner.CreateRequest();

    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
            Log.Write("AdMob: ShowInterstitial - Interstitial - Show");
        }
        else if (Engine.Ads.Video.IsReady())
        {
            Engine.Ads.Video.Show("defaultZone");
            Log.Write("AdMob: ShowInterstitial - ReelAds - Show");
        }
        // Tested again after the show step: an interstitial that was not ready, or that Show has
        // left unloaded, is requested here for a later call, even when the video network has just
        // filled in.
        if (interstitial != null && !interstitial.IsLoaded())
        {
            interstitial.LoadAd(CreateAdRequest());
            Log.Write("AdMob: ShowInterstitial - Interstitial - IsLoaded FALSE");
        }
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            Log.Write("AdMob: ShowRewardedAd - RewardedAd - Show");
        }
        else if (Engine.Ads.Video.IsReady())
        {
            Engine.Ads.Video.Show("rewardedVideoZone");
            Log.Write("AdMob: ShowRewardedAd - ReelAds - Show");
        }
    }

    /// <summary>
    /// Has no video fallback; CheckAdMobRewardedAd tells beforehand whether the ad is loaded.
    /// </summary>
    public void ShowAdMobRewardedAd()
    {
        rewardedAd?.Show();
        Log.Write("AdMob: ShowAdMobRewardedAd - RewardedAd - Show");
    }

    public bool CheckAdMobRewardedAd() => rewardedAd != null && rewardedAd.IsLoaded();
}
