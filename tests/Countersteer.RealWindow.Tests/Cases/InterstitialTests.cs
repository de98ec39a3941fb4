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
            game.Display.Run("xdotool", "mousemove", "--window", game.WindowId, x.ToString(), y.ToString(), "mousedown", "1");
            game.WaitFor(p => p.Overlay == null, "the press to close the ad");
            Thread.Sleep(holdMilliseconds); // the rest of a slow click: the button is still down
            game.Display.Run("xdotool", "mouseup", "1");
        }
        game.WaitFor(p => p.Overlay == null, "the ad to close");
        game.Holds(p => p.Panels.Contains(PlayerSteps.TapToStart) && !PlayerSteps.ClockRuns(p),
            "the race to wait on TAP TO START with its clock stopped", TimeSpan.FromSeconds(1.5));
    }
}
