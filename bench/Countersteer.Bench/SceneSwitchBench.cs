using System.Diagnostics;
using Countersteer.GamePlayer;

namespace Countersteer.Bench;

/// <summary>
/// Garage → race scene switch (target ≤ 250 ms): from the map button to the race built and started, i.e. the
/// frame that applies the change. The first switch of the process is shown apart (it pays for the JIT).
/// Options: --switches N (default 20).
/// </summary>
public static class SceneSwitchBench
{
    public const double TargetMs = 250;

    public static void Run(string[] args)
    {
        int switches = BenchOptions.Int(args, "--switches", 20);
        using var session = GameSession.Fresh(1);
        if (!GameScenes.Require(session, "switch", GameScenes.Garage, GameScenes.Race)) return;
        var host = session.Host;
        var toRace = new List<double>();
        var toGarage = new List<double>();
        GameScenes.OpenGarage(session);

        for (int i = 0; i <= switches; i++)
        {
            var menu = Countersteer.Game.Garage.MenuManager.instance!;
            menu.SelectMap(i % 3);
            toRace.Add(TimeOneFrame(host));
            RaceRunner.Race.Quit();
            toGarage.Add(TimeOneFrame(host));
        }

        Console.WriteLine($"switch, garage -> race: first {toRace[0]:F1} ms; then median {Median(toRace):F1} ms, max {toRace.Skip(1).Max():F1} ms over {switches} (target <= {TargetMs} ms)");
        Console.WriteLine($"switch, race -> garage: first {toGarage[0]:F1} ms; then median {Median(toGarage):F1} ms, max {toGarage.Skip(1).Max():F1} ms");
    }

    private static double TimeOneFrame(Countersteer.Headless.HeadlessHost host)
    {
        var clock = Stopwatch.StartNew();
        host.RunFrames(1);
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> samples)
    {
        var warm = samples.Skip(1).Order().ToList();
        return warm[warm.Count / 2];
    }
}
