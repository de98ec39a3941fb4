/*
 * Drives the banner network's ad units through create, load, destroy and forced states, and reads
 * their State. A fill rate of 1 and a fixed load time make the outcome depend on the time passed
 * to Update. No host or real clock takes part.
 */
using Countersteer.Platform.Ads;

namespace Countersteer.Platform.Tests.Ads;

public class BannerAdNetworkTests
{
    private static BannerAdNetwork Network(float loadSeconds = 1f) =>
        new AdNetworks(new AdNetworkSettings { LoadSeconds = loadSeconds, FillRate = 1f }).Banner;

    [Fact]
    public void A_newer_rewarded_ad_releases_the_older_one_of_the_same_unit_only()
    {
        var banner = Network();
        var old = banner.CreateRewarded("r1");
        var other = banner.CreateRewarded("r2");
        var interstitial = banner.CreateInterstitial("r1");
        old.LoadAd(banner.CreateRequest());

        var newer = banner.CreateRewarded("r1");

        Assert.Equal(AdUnitState.Destroyed, old.State);
        // The second unit has another id and the interstitial is of another kind, so both stay;
        // the list keeps creation order.
        Assert.Equal(new[] { other, interstitial, newer }, banner.Units);
        // A load on a destroyed unit must not bring it back.
        old.LoadAd(banner.CreateRequest());
        Assert.Equal(AdUnitState.Destroyed, old.State);
    }

    [Fact]
    public void Loads_finish_after_their_time_whatever_else_happened_to_other_units()
    {
        var networks = new AdNetworks(new AdNetworkSettings { LoadSeconds = 1f, FillRate = 1f });
        var banner = networks.Banner;
        var early = banner.CreateInterstitial("a");
        var destroyed = banner.CreateInterstitial("b");
        var forced = banner.CreateInterstitial("c");
        early.LoadAd(banner.CreateRequest());
        destroyed.LoadAd(banner.CreateRequest());
        forced.LoadAd(banner.CreateRequest());
        networks.Update(0.6f);
        var late = banner.CreateInterstitial("d");
        late.LoadAd(banner.CreateRequest());
        early.LoadAd(banner.CreateRequest()); // a second load while loading restarts the wait, counted once
        destroyed.Destroy();
        forced.SetLoaded(false);
        forced.LoadAd(banner.CreateRequest());

        // The total is now 1.2 s, but loads begun or restarted at 0.6 s have waited only 0.6 of
        // their 1 s.
        networks.Update(0.6f);
        Assert.Equal((AdUnitState.Loading, AdUnitState.Loading), (early.State, late.State));
        Assert.Equal(AdUnitState.Destroyed, destroyed.State);
        // At 1.8 s in total those loads have waited 1.2 s and are done.
        networks.Update(0.6f);
        Assert.Equal(new[] { AdUnitState.Loaded, AdUnitState.Loaded, AdUnitState.Loaded },
            new[] { early.State, late.State, forced.State });
    }
}
