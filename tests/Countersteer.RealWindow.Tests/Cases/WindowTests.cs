/*
 * Drives the game through fullscreen and focus changes with real X input and judges the results by
 * its probe. Each test starts its own GameWindow, and the waits between inputs settle one state
 * before the next input changes it.
 */
using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>The window as a desktop player meets it: fullscreen and back, focus moving to another window.</summary>
public sealed class WindowTests
{
    private readonly ITestOutputHelper output;

    public WindowTests(ITestOutputHelper output) => this.output = output;

    [RealWindowTheory]
    [InlineData(960, 540)]
    [InlineData(1100, 800)]
    public void F11_twice_returns_to_the_window_size_before_fullscreen(int width, int height)
    {
        using var game = GameWindow.Start(output, $"f11-{width}x{height}");
        game.Resize(width, height);
        game.Tap("F11");
        // Flag and size must both match before the second F11, so the way back starts from a
        // filled screen.
        game.WaitFor(p => p.Fullscreen && p.Width == XDisplay.ScreenWidth && p.Height == XDisplay.ScreenHeight,
            "F11 to fill the screen");
        game.Tap("F11");
        game.WaitFor(p => !p.Fullscreen && p.Width == width && p.Height == height, $"F11 to bring back the {width}x{height} window");
    }

    [RealWindowFact]
    public void Losing_the_focus_in_a_countdown_race_pauses_it_and_its_clock()
    {
        using var game = GameWindow.Start(output, "focus-pause", PlayerSteps.RaceArgs(PlayerSteps.CountdownMap));
        game.StartRaceWithEnterHeld();
        // The clock must already be running, or one that never started would pass the standstill
        // check below.
        game.WaitFor(p => PlayerSteps.ClockRuns(p) && p.Race!.TimeLeft < 49.5, "the countdown to run");
        var away = game.FocusElsewhere();
        // Three seconds stretch on a slow game until 90 frames are drawn, or 30 seconds at most.
        var paused = game.WaitFor(p => p.Panels.Contains(PlayerSteps.Paused) && p.Race is { Paused: true },
            "the race to pause when the window lost the focus", TimeSpan.FromSeconds(3));
        Assert.False(away.Focused);
        // Compared with the first paused probe, so slow drift adds up and fails too.
        game.Holds(p => Math.Abs(p.Race!.TimeLeft - paused.Race!.TimeLeft) < 0.001, "the countdown to stand still",
            TimeSpan.FromSeconds(2));
        game.FocusGame();
        // Back in the window the race waits on its pause screen for the player.
        game.Holds(p => p.Panels.Contains(PlayerSteps.Paused), "the pause screen to stay", TimeSpan.FromSeconds(1));
    }
}
