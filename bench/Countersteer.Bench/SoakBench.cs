using System.Diagnostics;
using Countersteer.GamePlayer;

namespace Countersteer.Bench;

/// <summary>
/// An hour of simulated racing with the computer driver: countdown races, drift challenges and free runs one
/// after another, each started from the garage and left through the race's own buttons, with the memory
/// reported at intervals. The managed heap must stay flat. Options: --minutes N (simulated, default 60),
/// --every N (simulated minutes between reports, default 5).
/// </summary>
public static class SoakBench
{
    public static void Run(string[] args)
    {
        double minutes = BenchOptions.Double(args, "--minutes", 60);
        double every = BenchOptions.Double(args, "--every", 5);
        using var session = GameSession.Fresh(7);
        if (!GameScenes.Require(session, "soak", GameScenes.Garage, GameScenes.Race)) return;
        var host = session.Host;
        var clock = Stopwatch.StartNew();
        GameScenes.OpenGarage(session);
        double next = every;
        int races = 0, givenUp = 0;
        var heaps = new List<long>();
        Console.WriteLine("soak: simulated min | real s | races | managed heap MB | working set MB | objects | gen0/1/2 collections");
        while (Simulated(host) < minutes)
        {
            int map = races % 3;
            GameScenes.StartRace(session, map);
            if (map == GameScenes.FreerunMap)
            {
                RaceRunner.DriveFor(host, 120f);
                RaceRunner.Race.Pause();
            }
            else if (!RaceRunner.DriveToEnd(host, 600f))
            {
                // A drift challenge not won in ten minutes is given up from the pause screen.
                RaceRunner.Race.Pause();
                givenUp++;
            }
            RaceRunner.Race.Quit();
            host.RunFrames(2);
            races++;
            if (Simulated(host) < next) continue;
            next += every;
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            heaps.Add(heap);
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"soak: {Simulated(host),17:F1} | {clock.Elapsed.TotalSeconds,6:F0} | {races,5} | {heap / 1048576.0,15:F1} | " +
                $"{self.WorkingSet64 / 1048576.0,14:F1} | {host.Engine.Objects.Count,7} | {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
        }
        if (heaps.Count >= 2)
        {
            double growth = (heaps[^1] - heaps[0]) / 1048576.0;
            Console.WriteLine($"soak: managed heap from the first report to the last: {growth:+0.0;-0.0} MB over {races} races, {givenUp} drift challenges given up ({(Math.Abs(growth) < 2 ? "flat" : "NOT flat")})");
        }
    }

    // Game time passes only while a race runs or the garage animates; the step count is the race's own clock.
    private static double Simulated(Countersteer.Headless.HeadlessHost host) =>
        host.Engine.Time.StepCount * host.Engine.Time.FixedDeltaTime / 60.0;
}
