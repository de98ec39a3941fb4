/*
 * Runs the game headless with fake ad networks and follows the ad facade while Menu and Game
 * replace each other. The first test goes from menu to race to restart, checking that the same
 * facade survives and that interstitials appear; the second loads scenes over and over and counts
 * the ad units left.
 */
using Countersteer.Game.Garage;
using Countersteer.Game.Race;
using Countersteer.Game.Services;
using Countersteer.GamePlayer;
using Countersteer.Platform.Ads;

namespace Countersteer.Game.Tests.Services;

/// <summary>The facade rides along both scenes and shows its interstitials at race start and restart.</summary>
[Collection("Scenes")]
public sealed class AdsInScenesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own directory, deleted once the
    /// test's host is disposed.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("cs-ads").FullName;

    [Fact]
    public void One_facade_lives_across_scenes_and_shows_at_race_start_and_restart()
    {
        using var host = HeadlessGame.Create(dir);
        host.LoadScene("Menu");
        var facade = Ads.GetInstance();
        Assert.NotNull(facade);

        MenuManager.instance!.StartRace();
        host.RunFrames(2);
        Assert.Equal("Game", host.Engine.Scenes.ActiveScene);
        Assert.Same(facade, Ads.GetInstance());
        Assert.Single(host.Engine.Objects, o => o.Name == "Ads" && !o.IsDestroyed);
        Assert.Equal(1, host.Fakes.Ads.Banner.Initializations);
        Assert.Contains(host.Fakes.Ads.History, h => h.Kind == AdOverlayKind.Interstitial);

        // Counted before the restart, so the check below demands exactly one more ad.
        int shown = host.Fakes.Ads.History.Count;
        GameManager.instance!.Restart();
        host.RunFrames(2);
        Assert.Equal(shown + 1, host.Fakes.Ads.History.Count);
        Assert.Same(facade, Ads.GetInstance());
    }

    [Fact]
    public void Fifty_scene_loads_keep_the_ad_units_bounded()
    {
        using var host = HeadlessGame.Create(dir);
        for (int i = 0; i < 50; i++)
        {
            // Even turns load Menu and odd ones Game, so the last load, with i at 49, is Game.
            host.LoadScene(i % 2 == 0 ? "Menu" : "Game");
            host.RunFrames(1);
        }
        // one banner, one interstitial and one rewarded ad: every reload replaces all three
        Assert.Equal(3, host.Fakes.Ads.Banner.Units.Count);
        Assert.Same(Ads.GetInstance()!.rewardedAd, host.Fakes.Ads.Banner.Units.Single(u => u.Kind == AdUnitKind.Rewarded));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
