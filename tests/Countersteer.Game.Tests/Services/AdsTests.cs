/*
 * Checks the ad facade and its configuration, DeveloperInfo, against fake banner and video
 * networks. HostWithFacade builds a one-object scene holding the facade; tests then call it and
 * read the outcome from the fakes' counters, the shown lists and the engine log. The later tests
 * use DeveloperInfo without the facade, for its store links and for loading it from JSON.
 */
using Countersteer.Game.Services;
using Countersteer.Headless;
using Countersteer.Platform.Ads;
using Countersteer.Platform.Core;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Tests.Services;

[Collection("Scenes")]
public class AdsTests
{
    /// <summary>
    /// Setup runs before the scene loads, because the facade starts the networks and requests its
    /// ads during the load; a forced failure or an unsupported network set afterwards would come
    /// too late.
    /// </summary>
    private static HeadlessHost HostWithFacade(DeveloperInfo? info = null, Action<AdNetworks>? setup = null)
    {
        var host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore());
        setup?.Invoke(host.Fakes.Ads);
        host.Engine.Scenes.Register("s", e =>
        {
            var ads = new GameObject(e, "Ads").AddComponent<Ads>();
            ads.devInfo = info ?? new DeveloperInfo();
        });
        host.LoadScene("s");
        return host;
    }

    /// <summary>
    /// Zero alone maps to the bottom; 1, 2 and even -1 give the top. The facade still keeps the
    /// number as passed, so positionBanner is -1 in the last case although the banner sits at the
    /// top.
    /// </summary>
    [Theory]
    [InlineData(0, AdPosition.Bottom, "AdMob: change banner botton")]
    [InlineData(1, AdPosition.Top, "AdMob: change banner top")]
    [InlineData(2, AdPosition.Top, "AdMob: change banner top")]
    [InlineData(-1, AdPosition.Top, "AdMob: change banner top")]
    public void Only_position_zero_gives_a_bottom_banner(int position, AdPosition expected, string line)
    {
        using var host = HostWithFacade();
        var ads = Ads.GetInstance()!;
        ads.RequestBanner(position);
        Assert.Equal(expected, ads.bannerView!.Position);
        Assert.Equal(line, host.Engine.Log.Lines.Last());
        Assert.Equal(position, ads.positionBanner);
    }

    [Fact]
    public void Interstitial_loaded_is_shown_and_the_video_network_is_not_asked()
    {
        using var host = HostWithFacade();
        var ads = Ads.GetInstance()!;
        // The video network is ready too, so an empty Shown list proves that the interstitial is
        // preferred, not that video had nothing to offer.
        host.Fakes.Ads.Video.ForceReady = true;
        ads.interstitial!.SetLoaded(true);
        int loads = ads.interstitial.Loads;
        ads.ShowInterstitial();
        Assert.Equal(1, ads.interstitial.Shows);
        Assert.Empty(host.Fakes.Ads.Video.Shown);
        Assert.Contains("AdMob: ShowInterstitial - Interstitial - Show", host.Engine.Log.Lines);
        // the shown ad is used up, so the same call loads it again
        Assert.Equal(loads + 1, ads.interstitial.Loads);
        Assert.Equal("AdMob: ShowInterstitial - Interstitial - IsLoaded FALSE", host.Engine.Log.Lines.Last());
    }

    [Fact]
    public void Without_an_interstitial_the_video_network_fills_in_and_the_interstitial_reloads()
    {
        // Loads are made to fail before the facade's first request, so no interstitial is ready
        // when the show is asked for.
        using var host = HostWithFacade(setup: a => a.Banner.ForceLoadResult = false);
        var ads = Ads.GetInstance()!;
        host.Fakes.Ads.Video.ForceReady = true;
        // Loading the scene has already written log lines; skipping that many leaves just those of
        // the call under test.
        var lines = host.Engine.Log.Lines.Count;
        ads.ShowInterstitial();
        Assert.Equal(new[] { "defaultZone" }, host.Fakes.Ads.Video.Shown);
        // The order matters: the video is shown first, and only then is the missing interstitial
        // found and requested again.
        Assert.Equal(new[] { "AdMob: ShowInterstitial - ReelAds - Show", "AdMob: ShowInterstitial - Interstitial - IsLoaded FALSE" },
            host.Engine.Log.Lines.Skip(lines));
    }

    [Fact]
    public void With_nothing_ready_nothing_shows_and_only_the_reload_is_logged()
    {
        using var host = HostWithFacade(setup: a => a.Banner.ForceLoadResult = false);
        var ads = Ads.GetInstance()!;
        host.Fakes.Ads.Video.ForceReady = false;
        var lines = host.Engine.Log.Lines.Count;
        // The load count is taken after startup, whose own request has already been counted, so
        // one more means this call made it.
        int loads = ads.interstitial!.Loads;
        ads.ShowInterstitial();
        Assert.Empty(host.Fakes.Ads.Video.Shown);
        Assert.Empty(host.Fakes.Ads.History);
        Assert.Equal(new[] { "AdMob: ShowInterstitial - Interstitial - IsLoaded FALSE" }, host.Engine.Log.Lines.Skip(lines));
        Assert.Equal(loads + 1, ads.interstitial.Loads);
    }

    [Fact]
    public void A_second_facade_reloads_the_first_and_is_destroyed_and_networks_start_once()
    {
        using var host = HostWithFacade(new DeveloperInfo { bannerPosition = DeveloperInfo.BannerPosition.Bottom });
        var first = Ads.GetInstance()!;
        // Moves the banner away from the configured Bottom, so finding Bottom after the reload
        // shows that the configuration was applied again.
        first.ChangeBannerPosition(1);
        var firstInterstitial = first.interstitial;
        // The scene builder runs a second time and makes another facade; the frames after it let
        // the duplicate be removed before objects are counted.
        host.Engine.Scenes.LoadScene("s");
        host.RunFrames(2);
        Assert.Same(first, Ads.GetInstance());
        Assert.False(first.IsDestroyed);
        // The surviving facade keeps its identity but not its ad units: a new interstitial shows
        // that the reload reached it.
        Assert.NotSame(firstInterstitial, first.interstitial);
        Assert.Equal(AdPosition.Bottom, first.bannerView!.Position); // the reload restores the configured position
        Assert.Single(host.Engine.FindAllWithTag("Untagged"), o => o.Name == "Ads");
        Assert.Equal(1, host.Fakes.Ads.Banner.Initializations);
        Assert.Equal(1, host.Fakes.Ads.Video.Initializations);
    }

    [Fact]
    public void An_unsupported_video_network_is_never_initialised()
    {
        using var host = HostWithFacade(setup: a => a.Video.Supported = false);
        Assert.Equal(0, host.Fakes.Ads.Video.Initializations);
        Assert.Equal(1, host.Fakes.Ads.Banner.Initializations);
    }

    [Fact]
    public void Share_with_an_empty_package_sends_the_bare_store_address()
    {
        using var host = HostWithFacade();
        // Links go through the engine's App, so Bind comes before Share or Rate; the fakes then
        // record the text or address instead of opening anything.
        var info = new DeveloperInfo().Bind(host.Engine.App);
        info.Share();
        Assert.Equal("Download this FREE game: \nhttps://play.google.com/store/apps/details?id=", host.Fakes.Share.Shared.Single());
        new DeveloperInfo { AndroidGamePackageName = "org.countersteer" }.Bind(host.Engine.App).Rate();
        Assert.Equal("https://play.google.com/store/apps/details?id=org.countersteer", host.Fakes.Opener.Opened.Single());
    }

    [Fact]
    public void A_missing_or_malformed_configuration_gives_defaults_and_one_log_line()
    {
        // All three loads write to one log. The missing and the malformed file add a line each and
        // the good one none, which gives the two lines expected at the end.
        var log = new DiagnosticLog();
        var dir = Directory.CreateTempSubdirectory("cs-devinfo").FullName;
        var missing = DeveloperInfo.Load(Path.Combine(dir, "none.json"), log);
        // Broken twice over: the position is no known word and the closing brace is missing. Load
        // still returns a usable object with its default values.
        File.WriteAllText(Path.Combine(dir, "bad.json"), "{ \"bannerPosition\": \"sideways\" ");
        var bad = DeveloperInfo.Load(Path.Combine(dir, "bad.json"), log);
        // The position may be given as a number: 0 is read as Bottom, unlike the default Top, so
        // the value must have come from the file.
        File.WriteAllText(Path.Combine(dir, "ok.json"), "{ \"AndroidDeveloperName\": \"Tavorin\", \"bannerPosition\": 0 }");
        var ok = DeveloperInfo.Load(Path.Combine(dir, "ok.json"), log);
        Assert.Equal(DeveloperInfo.BannerPosition.Top, missing.bannerPosition);
        Assert.Equal("INSERT_ANDROID_ADMOB_BANNER", bad.adAndroidBanner);
        Assert.Equal("Tavorin", ok.AndroidDeveloperName);
        Assert.Equal(DeveloperInfo.BannerPosition.Bottom, ok.bannerPosition);
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void A_configuration_over_a_megabyte_is_not_read()
    {
        var log = new DiagnosticLog();
        var dir = Directory.CreateTempSubdirectory("cs-devinfo").FullName;
        string path = Path.Combine(dir, "DeveloperLinks.json");
        // The name alone is 1,100,000 characters, above the limit of 1,048,576 bytes, though the
        // JSON is well formed; size is thus the one reason to refuse it.
        File.WriteAllText(path, "{ \"AndroidDeveloperName\": \"" + new string('x', 1_100_000) + "\" }");
        var info = DeveloperInfo.Load(path, log);
        Assert.Equal("", info.AndroidDeveloperName);
        Assert.Contains("more than the 1048576 allowed", log.Lines.Single());
        Directory.Delete(dir, recursive: true);
    }
}
