/*
 * Checks the drift clock, the pause warning, the video question and the pay for a free run that is
 * cut short. Each test starts straight in a race through RaceArgs on the map it needs. The first
 * two read the screen alone; the last ends the process and reads the coins from the saved
 * progress.
 */
using Countersteer.Game.Race;
using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>What the race tells the player, and what it keeps, seen and driven through the window.</summary>
public sealed class RaceFeedbackTests
{
    private readonly ITestOutputHelper output;

    public RaceFeedbackTests(ITestOutputHelper output) => this.output = output;

    [RealWindowFact]
    public void The_drift_challenge_shows_its_time_counting_up_and_the_pause_screen_warns_before_leaving()
    {
        using var game = GameWindow.Start(output, "drift-clock", PlayerSteps.RaceArgs(PlayerSteps.DriftMap));
        game.StartRaceWithEnterHeld();
        // The text must parse as a whole number of at least 2, so a clock stuck at 0 or 1 never
        // passes.
        game.WaitFor(p => p.Shows("TIME") && p.Graphics.Any(g => g.Name == "Time Left" && int.TryParse(g.Text, out int s) && s >= 2),
            "the drift challenge's clock counting up past 2 s");
        game.Tap("Escape");
        game.WaitFor(p => p.Panels.Contains(PlayerSteps.Paused) && p.Shows(GameManager.PointsLostWarning),
            "the pause screen's warning that leaving throws the points away");
    }

    [RealWindowFact]
    public void Escape_answers_no_to_the_video_question()
    {
        using var game = GameWindow.Start(output, "question-escape", PlayerSteps.RaceArgs(PlayerSteps.CountdownMap));
        game.StartRaceWithEnterHeld();
        game.Click("REPAIR");
        // A time scale of 0 shows that the race stands still behind the question, so Escape has
        // something to set going again.
        game.WaitFor(p => p.Panels.Contains("PopUp Panel") && p.TimeScale == 0, "the video question, the race frozen");
        game.Tap("Escape");
        game.WaitFor(p => !p.Panels.Contains("PopUp Panel") && !p.Panels.Contains(PlayerSteps.Paused) && PlayerSteps.ClockRuns(p),
            "Escape to close the question and run the race on");
    }

    [RealWindowFact]
    public void A_free_run_stopped_by_the_system_pays_what_quitting_would()
    {
        var args = PlayerSteps.RaceArgs(PlayerSteps.FreeRunMap).Concat(new[] { "--autodrive", "expert" }).ToArray();
        using var game = GameWindow.Start(output, "freerun-sigterm", args);
        // The computer driver starts the race itself.
        var scored = game.WaitFor(p => p.Race!.Score >= 500, "the computer to bank 500 points", TimeSpan.FromSeconds(90));
        using var progress = game.TerminateAndOpenProgress();
        // The balance in the probe is the starting point, so only coins added after it count. The
        // score may still grow before the stop, which makes the pay a lower bound: 500 points must
        // bring at least 10 coins.
        int paid = progress.Currency.GetFunds("coins") - scored.Balance;
        Assert.True(paid > 0 && paid >= scored.Race!.Score / 50, $"{paid} coins paid for a run of at least {scored.Race!.Score} points");
    }
}
