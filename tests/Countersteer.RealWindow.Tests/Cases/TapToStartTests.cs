using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>The waiting screen before a race: a player who picked the wrong race goes back without racing.</summary>
public sealed class TapToStartTests
{
    private const string GarageButton = "Race Canvas/Tap To Start Panel/Garage Button";

    private readonly ITestOutputHelper output;

    public TapToStartTests(ITestOutputHelper output) => this.output = output;

    [RealWindowTheory]
    [InlineData("Escape")]
    [InlineData("the garage button")]
    public void Tap_to_start_goes_back_to_the_garage_with_nothing_paid_or_recorded(string how)
    {
        using var game = GameWindow.Start(output, "tap-to-start-back-" + how.Replace(' ', '-'));
        game.EnterGarage();
        game.ChooseRace(PlayerSteps.FreeRunMap);
        // The race start may show an interstitial first; the player closes it.
        var shown = game.WaitFor(p => p.Overlay == null || p.OverlayCanClose, "the race start (or its ad's close button)");
        if (shown.Overlay != null) game.Click(shown.OverlayClose.Center.X, shown.OverlayClose.Center.Y);
        var waiting = game.WaitFor(p => p.Panels.Contains(PlayerSteps.TapToStart) && p.Overlay == null
            && p.Clickable.Any(c => c.Path == GarageButton), "TAP TO START with its way back");
        int balance = waiting.Balance;
        output.WriteLine("waiting: " + game.Screenshot("waiting"));
        if (how == "Escape")
        {
            game.Tap("Escape");
        }
        else
        {
            var (x, y) = waiting.Clickable.First(c => c.Path == GarageButton).Rect.Center;
            game.Click(x, y);
        }

        // The garage's main screen, not the title: the key or click that left the race is not the garage's too.
        var garage = game.WaitFor(p => p.Scene == "Menu" && !p.Loading && p.Button("RACE") != null, "the garage again");
        Assert.Equal(balance, garage.Balance);
        Assert.DoesNotContain(PlayerSteps.TapToStart, garage.Panels);
        using var progress = game.StopAndOpenProgress();
        Assert.False(progress.Store.HasKey("Score"));
        Assert.False(progress.Store.HasKey("Time"));
    }
}
