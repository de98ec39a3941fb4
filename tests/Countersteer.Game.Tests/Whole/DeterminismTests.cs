using System.Numerics;
using Countersteer.Game.Garage;
using Countersteer.Game.Race;
using Countersteer.GamePlayer;

namespace Countersteer.Game.Tests.Whole;

/// <summary>
/// The same seed and the same scripted driving give the same race: score, coins and the car's final pose,
/// whether the race is the first scene load or comes after a restart of the race (a scene reload).
/// </summary>
[Collection("Scenes")]
public sealed class DeterminismTests
{
    private const int Seed = 11;
    private const float PositionTolerance = 1e-3f;

    private sealed record Outcome(int Score, int Coins, Vector3 Position, Quaternion Rotation, float Time);

    [Fact]
    public void The_same_input_gives_the_same_race_after_a_scene_reload()
    {
        var first = Play(reloadFirst: false);
        var again = Play(reloadFirst: false);
        var reloaded = Play(reloadFirst: true);

        foreach (var other in new[] { again, reloaded })
        {
            Assert.Equal(first.Score, other.Score);
            Assert.Equal(first.Coins, other.Coins);
            Assert.Equal(first.Time, other.Time);
            Assert.True(Vector3.Distance(first.Position, other.Position) < PositionTolerance,
                $"car at {first.Position} and at {other.Position}");
            Assert.True(MathF.Abs(Quaternion.Dot(first.Rotation, other.Rotation)) > 1f - 1e-5f,
                $"car turned {first.Rotation} and {other.Rotation}");
        }
        Assert.True(first.Score > 0, "the scripted driving scored");
    }

    private static Outcome Play(bool reloadFirst)
    {
        using var session = GameSession.Fresh(Seed);
        var host = session.Host;
        MenuManager.firstStart = false;
        host.LoadScene("Menu");
        host.RunFrames(1);
        MenuManager.instance!.SelectMap(1);
        host.RunFrames(1);
        if (reloadFirst)
        {
            // A stretch of another race, restarted from its pause screen.
            RaceRunner.TapToStart(host);
            Drive(host, 200);
            RaceRunner.Race.Pause();
            RaceRunner.Race.Restart();
            host.RunFrames(1);
        }
        host.Fakes.Input.ReleaseAll();
        RaceRunner.TapToStart(host);
        var race = RaceRunner.Race;
        for (int frame = 0; !race.endgame && frame < 4000; frame++) Drive(host, 1, frame);
        Assert.True(race.endgame, "the countdown ran out");
        var body = race.playerRigid!;
        return new Outcome(race.totalScore, session.Balance, body.Position, body.Rotation, race.timeLeft);
    }

    /// <summary>Full throttle, a slow weave, and a pull of the handbrake every second and a half.</summary>
    private static void Drive(Countersteer.Headless.HeadlessHost host, int frames, int from = 0)
    {
        var input = host.Fakes.Input;
        for (int f = from; f < from + frames; f++)
        {
            input.Throttle = 1f;
            input.Steer = MathF.Sin(f / 45f);
            input.Handbrake = f % 90 < 12;
            host.RunFrames(1);
        }
    }
}
