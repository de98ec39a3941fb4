using System.Diagnostics;
using Countersteer.GamePlayer;

namespace Countersteer.Bench;

/// <summary>
/// The race simulated headless with the computer driver, as a multiple of real time (target ≥ 400×): a
/// countdown race, then a drift challenge to its target at 60 frames a second, printed as it comes with the
/// code still being compiled, then the same drift challenge three times more once the JIT has settled, with
/// their median (the computer driver reaches the target in a few minutes of game time, half a second of wall
/// time, so one run is at the mercy of a busy machine).
/// Options: --seed N.
/// </summary>
public static class RaceSpeedBench
{
    public const double Target = 400;

    public static void Run(string[] args)
    {
        using var session = GameSession.Fresh(BenchOptions.Int(args, "--seed", 1));
        if (!GameScenes.Require(session, "race", GameScenes.Garage, GameScenes.Race)) return;
        var host = session.Host;
        GameScenes.OpenGarage(session);

        Measure(session, GameScenes.CountdownMap, "countdown (warm-up)");
        RaceRunner.Race.Quit();
        host.RunFrames(1);
        Measure(session, GameScenes.DriftMap, "drift challenge, first");
        var warm = new List<double>();
        for (int i = 1; i <= 3; i++)
        {
            RaceRunner.Race.Quit();
            host.RunFrames(1);
            warm.Add(Measure(session, GameScenes.DriftMap, $"drift challenge, warm {i}"));
        }
        warm.Sort();
        Console.WriteLine($"race, drift challenge warm: median {warm[1]:F0}x real time (target >= {Target}x)");
    }

    private static double Measure(GameSession session, int map, string what)
    {
        var host = session.Host;
        GameScenes.StartRace(session, map);
        var race = RaceRunner.Race;
        long steps = host.Engine.Time.StepCount;
        var clock = Stopwatch.StartNew();
        bool ended = RaceRunner.DriveToEnd(host, 1800f);
        clock.Stop();
        double game = (host.Engine.Time.StepCount - steps) * host.Engine.Time.FixedDeltaTime;
        double times = game / clock.Elapsed.TotalSeconds;
        Console.WriteLine($"race, {what}: {game:F1} s of game time in {clock.Elapsed.TotalSeconds:F2} s = {times:F0}x real time " +
            $"(target >= {Target}x){(ended ? "" : "; the race did not end")}; score {race.totalScore}, coins {race.calculatedCoin}");
        return times;
    }
}
