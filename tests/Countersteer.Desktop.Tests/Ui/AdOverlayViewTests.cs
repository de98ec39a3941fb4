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
        var ads = new AdNetworks(new AdNetworkSettings { LoadSeconds = 0f, FillRate = 1f, InterstitialSeconds = 5f });
        var unit = ads.Banner.CreateInterstitial("i");
        unit.LoadAd(ads.Banner.CreateRequest());
        ads.Update(0.1f);
        unit.Show();
        ads.Update(seconds);
        Assert.NotNull(ads.Overlay);
        Assert.Equal(hint, AdOverlayView.Hint(ads.Overlay!));
    }
}
