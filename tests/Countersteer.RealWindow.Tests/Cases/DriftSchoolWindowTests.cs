using Countersteer.Game.Presentation;
using Countersteer.Game.Race;
using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>The drift meter and the drift school as a new player sees and drives them through the window.</summary>
public sealed class DriftSchoolWindowTests
{
    private readonly ITestOutputHelper output;

    public DriftSchoolWindowTests(ITestOutputHelper output) => this.output = output;

    [RealWindowFact]
    public void A_new_player_sees_the_meter_and_the_school_and_throttle_and_steering_pass_the_first_step()
    {
        using var game = GameWindow.Start(output, "drift-school", PlayerSteps.RaceArgs(PlayerSteps.FreeRunMap, school: true));
        game.StartRaceWithEnterHeld();
        game.WaitFor(p => p.Shows("DRIFT SCHOOL  1/5") && p.Graphics.Any(g => g.Name == "School Instruction" && g.Text!.Contains("HOLD W"))
                && p.Shows(DriftMeter.GripWord) && p.Controls.Any(c => c.Says("SKIP")),
            "the school's first step and the meter saying GRIP");
        game.KeyDown("w");
        game.WaitFor(p => p.Race!.Speed * 3.6 > 25, "the car to pass 25 km/h", TimeSpan.FromSeconds(20));
        game.KeyDown("d");
        try
        {
            game.WaitFor(p => p.Shows("DRIFT SCHOOL  2/5"), "throttle and steering to pass the first step", TimeSpan.FromSeconds(20));
        }
        finally
        {
            game.KeyUp("d");
            game.KeyUp("w");
        }
        game.Click("SKIP");
        game.WaitFor(p => p.Shows("DRIFT SCHOOL  3/5"), "SKIP to move on a step");
    }

    [RealWindowFact]
    public void A_new_players_first_countdown_waits_for_the_school_then_starts_from_the_line()
    {
        using var game = GameWindow.Start(output, "school-first-countdown", PlayerSteps.RaceArgs(PlayerSteps.CountdownMap, school: true));
        game.StartRaceWithEnterHeld();
        game.WaitFor(p => p.Shows("DRIFT SCHOOL  1/5"), "the school's first card");
        game.KeyDown("w");
        try
        {
            game.WaitFor(p => p.Race!.Speed * 3.6 > 20, "the car to pass 20 km/h", TimeSpan.FromSeconds(20));
            // Driving at the lesson for a few seconds costs the countdown nothing, and the clock says why.
            game.Holds(p => p.Race!.TimeLeft == 50 && p.Shows("50") && p.Shows("CLOCK WAITS") && PlayerSteps.ClockRuns(p),
                "the countdown to wait while the school's card is up", TimeSpan.FromSeconds(4));
        }
        finally
        {
            game.KeyUp("w");
        }
        SkipTheSchool(game);
        game.WaitFor(p => p.Shows("LESSON DONE. NOW THE RACE, FROM THE START LINE"), "the last card to say what comes");
        var again = game.WaitFor(p => p.Panels.Contains(PlayerSteps.TapToStart) && !p.Loading && p.Race is { TimeLeft: 50 },
            "the race set up again at the line, TAP TO START, the clock full", TimeSpan.FromSeconds(60));
        Assert.False(again.Shows("DRIFT SCHOOL"), "the school is over\n" + again.Describe());
        game.StartRaceWithEnterHeld();
        game.WaitFor(p => p.Race!.TimeLeft < 49 && !p.Shows("CLOCK WAITS") && p.Shows("TIME LEFT"), "the countdown to run in the race itself");
    }

    /// <summary>
    /// SKIP on each step the school still shows, as a player who wants to race. A step the car passes by itself
    /// is not skipped: a slide left from driving before (the launch's wheelspin scores) banks or is lost on its
    /// own, and the lesson moves on as it should.
    /// </summary>
    internal static void SkipTheSchool(GameWindow game)
    {
        var p = game.WaitFor(q => StepShown(q) > 0 && q.Button("SKIP") != null, "the school's first step");
        for (int step = StepShown(p); step > 0; step = StepShown(p))
        {
            var (x, y) = (p.Button("SKIP") ?? throw new Xunit.Sdk.XunitException($"no SKIP on step {step}: " + p.Describe())).Rect.Center;
            game.Click(x, y);
            int skipped = step;
            p = game.WaitFor(q => StepShown(q) != skipped && (StepShown(q) == 0 || q.Button("SKIP") != null),
                $"SKIP to leave step {skipped} of the school");
        }
    }

    // The step number the school's card shows ("DRIFT SCHOOL  3/5"), or 0 once it shows none.
    private static int StepShown(Probe p)
    {
        for (int step = 1; step <= DriftLesson.StepCount; step++)
            if (p.Shows($"DRIFT SCHOOL  {step}/{DriftLesson.StepCount}")) return step;
        return 0;
    }
}
