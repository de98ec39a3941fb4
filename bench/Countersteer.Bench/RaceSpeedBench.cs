using System.Diagnostics;
using System.Runtime;
using Countersteer.GamePlayer;

namespace Countersteer.Bench;

/// <summary>
/// The race simulated headless with the computer driver, as a multiple of real time (target ≥ 400×): a
/// countdown race, then a drift challenge to its target at 60 frames a second, printed as it comes with the
/// code still being compiled; then drift challenges until the JIT has settled (a race that compiles almost
/// nothing new; pauses between races give the runtime's background compiler the core on a one-core run, and
/// the project starts tiering without the usual start-up delay), and three more with their median.
/// Options: --seed N, --warm N (warm races, 3 unless told; more show whether later races slow down).
/// </summary>
public static class RaceSpeedBench
{
    public const double Target = 400;

    private const int MaxSettlingRaces = 8;

    /// <summary>A race that compiles fewer methods than this is taken to run settled code.</summary>
    private const int SettledMethods = 20;

    public static void Run(string[] args)
    {
        using var session = GameSession.Fresh(BenchOptions.Int(args, "--seed", 1));
        if (!GameScenes.Require(session, "race", GameScenes.Garage, GameScenes.Race)) return;
        var host = session.Host;
        GameScenes.OpenGarage(session);

        Measure(session, GameScenes.CountdownMap, "countdown (warm-up)");
        Next(session);
        Measure(session, GameScenes.DriftMap, "drift challenge, first");
        for (int i = 1; i <= MaxSettlingRaces; i++)
        {
            Next(session);
            long compiled = JitInfo.GetCompiledMethodCount();
            Measure(session, GameScenes.DriftMap, $"drift challenge, settling {i}");
            long fresh = JitInfo.GetCompiledMethodCount() - compiled;
            Console.WriteLine($"  {fresh} methods compiled during it");
            if (fresh < SettledMethods) break;
        }
        var warm = new List<double>();
        int warmRaces = BenchOptions.Int(args, "--warm", 3);
        for (int i = 1; i <= warmRaces; i++)
        {
            Next(session);
            warm.Add(Measure(session, GameScenes.DriftMap, $"drift challenge, warm {i}"));
        }
        warm.Sort();
        Console.WriteLine($"race, drift challenge warm: median {warm[warm.Count / 2]:F0}x real time (target >= {Target}x)");
    }

    private static void Next(GameSession session)
    {
        RaceRunner.Race.Quit();
        session.Host.RunFrames(1);
        Thread.Sleep(300);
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
