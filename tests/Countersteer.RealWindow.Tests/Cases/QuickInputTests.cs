/*
 * Sends clicks and taps that may begin and end between two frames, and checks that the game still
 * acts on them. Each test first waits for the screen that should take the input, sends it once,
 * and allows five seconds for the effect. A lost input therefore shows up as a timeout, since
 * nothing is sent again.
 */
using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>Clicks and key taps shorter than a frame, as a touchpad tap or a fast typist makes them.</summary>
public sealed class QuickInputTests
{
    private readonly ITestOutputHelper output;

    public QuickInputTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Button label, then the panel that must be open after one click on it.
    /// </summary>
    public static TheoryData<string, string> TitleButtons => new()
    {
        { "ENTER THE GARAGE", "MainPanel" },
        { "PROFILE", "ProfilePanel" },
    };

    [RealWindowTheory]
    [MemberData(nameof(TitleButtons))]
    public void A_quick_click_on_a_title_button_opens_its_screen(string button, string panel)
    {
        using var game = GameWindow.Start(output, "quick-click-" + button.Replace(' ', '-'));
        var title = game.WaitFor(p => p.Button(button) != null, $"\"{button}\" on the title");
        // The place is read from the probe because QuickClick takes coordinates, not a label.
        var (x, y) = title.Button(button)!.Rect.Center;
        game.QuickClick(x, y);
        game.WaitFor(p => p.Panels.Contains(panel), $"\"{button}\" to open {panel}", TimeSpan.FromSeconds(5));
    }

    // key, whether the race is already running when it is tapped, what the tap must do
    public static TheoryData<string, bool, string> RaceKeys => new()
    {
        { "Return", false, "start the race" },
        { "c", true, "change the camera" },
        { "Escape", true, "pause the race" },
    };

    [RealWindowTheory]
    [MemberData(nameof(RaceKeys))]
    public void A_key_tap_in_the_race_counts(string key, bool racing, string effect)
    {
        using var game = GameWindow.Start(output, "tap-" + key, PlayerSteps.RaceArgs(PlayerSteps.DriftMap));
        // Both ways give a probe from before the tap; the camera case needs it to compare with.
        var before = racing ? game.StartRaceWithEnterHeld() : game.WaitFor(p => p.Panels.Contains(PlayerSteps.TapToStart), "TAP TO START");
        game.QuickTap(key);
        // The effect text picks the check as well as wording the failure message. Text that
        // matches neither of the first two cases is checked as a pause.
        Func<Probe, bool> done = effect switch
        {
            "start the race" => p => p.Panels.Contains(PlayerSteps.Racing) && PlayerSteps.ClockRuns(p),
            "change the camera" => p => p.Race?.Camera != before.Race?.Camera,
            _ => p => p.Panels.Contains(PlayerSteps.Paused) && p.Race is { Paused: true },
        };
        game.WaitFor(done, $"a tap of {key} to {effect}", TimeSpan.FromSeconds(5));
    }

    [RealWindowFact]
    public void Every_Escape_tap_in_the_garage_goes_back()
    {
        using var game = GameWindow.Start(output, "tap-escape-garage");
        game.EnterGarage();
        // The second round shows that Escape works again after the race choice has been closed
        // once and reopened.
        for (int round = 1; round <= 2; round++)
        {
            game.Click("RACE");
            game.WaitFor(p => p.Panels.Contains("PacePanel"), "the race choice");
            game.QuickTap("Escape");
            game.WaitFor(p => p.Panels.Contains("MainPanel") && !p.Panels.Contains("PacePanel"),
                $"Escape tap {round} to go back to the garage", TimeSpan.FromSeconds(5));
        }
    }
}
