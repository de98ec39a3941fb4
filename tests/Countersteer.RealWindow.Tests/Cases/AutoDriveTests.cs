using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>The computer driver at a skill chosen on the command line, racing in the real window.</summary>
public sealed class AutoDriveTests
{
    private readonly ITestOutputHelper output;

    public AutoDriveTests(ITestOutputHelper output) => this.output = output;

    [RealWindowFact]
    public void The_expert_goes_over_the_kicker_to_the_drift_pad_and_earns_a_circle_drift_payout()
    {
        var args = PlayerSteps.RaceArgs(PlayerSteps.DriftMap).Concat(new[] { "--autodrive", "expert" }).ToArray();
        using var game = GameWindow.Start(output, "autodrive-expert", args);
        // The flight off the kicker pays about 1,200; only the pad's zones pay 10,000 this early.
        game.WaitFor(p => p.Race is { Score: > 1000 and < 10000 }, "the kicker's flight", TimeSpan.FromSeconds(40));
        game.WaitFor(p => p.Race is { Score: >= 11000 }, "a circle-drift payout on the pad", TimeSpan.FromSeconds(60));
    }
}
