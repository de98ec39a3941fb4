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
        using var game = GameWindow.Start(output, "drift-school", PlayerSteps.RaceArgs(PlayerSteps.FreeRunMap));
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
}
