using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>The ad shown on the way into a race, and what its close button does.</summary>
public sealed class InterstitialTests
{
    private readonly ITestOutputHelper output;

    public InterstitialTests(ITestOutputHelper output) => this.output = output;

    [RealWindowTheory]
    [InlineData(0)]
    [InlineData(150)]
    public void Closing_the_interstitial_with_a_click_leaves_the_race_waiting(int holdMilliseconds)
    {
        using var game = GameWindow.Start(output, $"interstitial-{holdMilliseconds}");
        game.EnterGarage();
        game.WaitForLoadedInterstitial();
        game.ChooseRace(PlayerSteps.DriftMap);
        var ad = game.WaitForClosableAd();
        var (x, y) = ad.OverlayClose.Center;
        if (holdMilliseconds == 0) game.QuickClick(x, y);
        else
        {
            game.Send("mousemove", "--window", game.WindowId, x.ToString(), y.ToString(), "mousedown", "1");
            game.WaitFor(p => p.Overlay == null, "the press to close the ad");
            Thread.Sleep(holdMilliseconds); // the rest of a slow click: the button is still down
            game.Send("mouseup", "1");
        }
        game.WaitFor(p => p.Overlay == null, "the ad to close");
        game.Holds(p => p.Panels.Contains(PlayerSteps.TapToStart) && !PlayerSteps.ClockRuns(p),
            "the race to wait on TAP TO START with its clock stopped", TimeSpan.FromSeconds(1.5));
    }

    [RealWindowFact]
    public void Nothing_of_the_screen_under_a_full_screen_ad_reads_through_it()
    {
        using var game = GameWindow.Start(output, "ad-covers");
        game.EnterGarage();
        game.WaitForLoadedInterstitial();
        game.ChooseRace(PlayerSteps.DriftMap);
        var ad = game.WaitFor(p => p.Overlay != null, "the interstitial");
        // The race's big TAP TO START label lies under the ad, clear of the ad's own texts and bar.
        var label = ad.TextShown("TAP TO START") ?? throw new Xunit.Sdk.XunitException("no TAP TO START under the ad: " + ad.Describe());
        string shot = game.Screenshot("under-the-ad");
        var (low, high) = game.Greys(label.Rect);
        Assert.True(high - low < 6, $"the label under the ad shows through: grey {low}..{high} of 255 in {label.Rect} ({shot})");
    }
}
