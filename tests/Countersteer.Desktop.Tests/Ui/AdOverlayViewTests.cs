/*
 * Checks the line of text AdOverlayView shows over a running ad, which depends on how long the ad
 * has run and on whether it pays a reward.
 */
using Countersteer.Desktop.Ui;
using Countersteer.Platform.Ads;

namespace Countersteer.Desktop.Tests.Ui;

public class AdOverlayViewTests
{
    [Theory]
    [InlineData(1f, "The game goes on in a moment.")]
    [InlineData(4f, "The game goes on in a moment.")]
    [InlineData(6f, "Close the ad to go on.")]
    [InlineData(30f, "Close the ad to go on.")]
    public void An_interstitial_that_has_run_asks_for_its_close_button(float seconds, string hint)
    {
        // No loading time and a fill rate of 1 leave nothing to waiting or chance.
        var ads = new AdNetworks(new AdNetworkSettings { LoadSeconds = 0f, FillRate = 1f, InterstitialSeconds = 5f });
        var unit = ads.Banner.CreateInterstitial("i");
        unit.LoadAd(ads.Banner.CreateRequest());
        // Gives the load a step to finish before Show.
        ads.Update(0.1f);
        unit.Show();
        ads.Update(seconds);
        Assert.NotNull(ads.Overlay);
        // With a five-second interstitial, 4 s is still running and 6 s is past the end.
        Assert.Equal(hint, AdOverlayView.Hint(ads.Overlay!));
    }

    [Fact]
    public void A_video_standing_in_for_an_interstitial_promises_no_reward_and_a_paid_one_does()
    {
        var ads = new AdNetworks(new AdNetworkSettings { LoadSeconds = 0f, FillRate = 1f, VideoSeconds = 10f });
        ads.Video.ForceReady = true;
        ads.Video.Show("defaultZone");
        ads.Update(1f);
        Assert.False(ads.Overlay!.Pays);
        Assert.Equal("The game goes on in a moment.", AdOverlayView.Hint(ads.Overlay!));

        // Shown only one second into the ten-second video; the overlay must now be the paying one.
        ads.Video.Show("rewardedVideo", _ => { });
        Assert.True(ads.Overlay!.Pays);
        Assert.Equal("Watch to the end to get your reward.", AdOverlayView.Hint(ads.Overlay!));
    }
}
