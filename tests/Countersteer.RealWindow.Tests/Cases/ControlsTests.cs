/*
 * Starts the game, gives two controls new keys on the controls screen, then drives a race to see
 * what the old and new keys do. Rebind makes each change with a click and a key press and waits
 * for the text that confirms it, finding its button through Bind. The rebinding has to come before
 * the race, whose checks rely on W and Up having lost the throttle.
 */
using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>Keys rebound on the controls screen drive the race, and the keys they replaced no longer do.</summary>
public sealed class ControlsTests
{
    private readonly ITestOutputHelper output;

    public ControlsTests(ITestOutputHelper output) => this.output = output;

    [RealWindowFact]
    public void A_race_drives_on_the_keys_chosen_on_the_controls_screen()
    {
        using var game = GameWindow.Start(output, "controls-rebound");
        game.Click("SETTINGS");
        game.Click("CONTROLS");
        Rebind(game, "BindThrottle0", "i", "I now drives THROTTLE");
        // Up, the throttle's second key, goes to the camera: the change says it left the throttle.
        Rebind(game, "BindCamera1", "Up", "Up now drives CAMERA and no longer THROTTLE");
        game.Screenshot("controls-screen");
        game.Click("BACK");
        game.Click("CLOSE");
        game.Click("ENTER THE GARAGE");
        game.WaitFor(p => p.Panels.Contains("MainPanel") && p.Button("RACE") != null, "the garage");
        game.ChooseRace(PlayerSteps.FreeRunMap);
        if (game.Ask().Overlay != null)
        {
            var ad = game.WaitForClosableAd();
            var (x, y) = ad.OverlayClose.Center;
            game.Click(x, y);
        }
        // The probe from the race's start holds the camera that Up must move away from at the end.
        var start = game.StartRaceWithEnterHeld();

        game.KeyDown("w");
        game.Holds(p => p.Race!.Speed < 5, "the car standing with W, no longer the throttle", TimeSpan.FromSeconds(1.5));
        game.KeyUp("w");
        game.KeyDown("i");
        game.WaitFor(p => p.Race!.Speed > 12, "the car to pick up speed with I held");
        game.KeyUp("i");
        game.Tap("Up");
        game.WaitFor(p => p.Race?.Camera != start.Race?.Camera, "Up to change the camera");
    }

    private static void Rebind(GameWindow game, string button, string key, string told)
    {
        var p = game.WaitFor(q => Bind(q, button) != null, $"the {button} button");
        var (x, y) = Bind(p, button)!.Rect.Center;
        game.Click(x, y);
        // The tap waits for this prompt, as a key sent earlier could arrive before the screen
        // listens for one.
        game.WaitFor(q => q.Graphics.Any(g => g.Text?.StartsWith("Press the new key for", StringComparison.Ordinal) == true), "the controls screen waiting for a key");
        game.Tap(key);
        game.WaitFor(q => q.Shows(told), $"\"{told}\"");
    }

    /// <summary>
    /// The slash makes the whole last part of the path match, so a longer name with the same ending
    /// is not taken.
    /// </summary>
    private static ProbeControl? Bind(Probe p, string name) =>
        p.Clickable.FirstOrDefault(c => c.Path.EndsWith("/" + name, StringComparison.Ordinal));
}
