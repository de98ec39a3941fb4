using Countersteer.GamePlayer;
using Countersteer.Headless;

namespace Countersteer.Bench;

/// <summary>
/// Bytes allocated per frame in steady state (target 0): the garage standing on its main screen, the run's
/// first drift challenge and a later one, and a free run, with the computer driver at the wheel. Options: --frames N (measured frames per scene, default 3000),
/// --trace (also names the types allocated, from the runtime's allocation samples).
/// </summary>
public static class AllocationBench
{
    public static void Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 3000);
        using var sampler = args.Contains("--trace") ? new AllocationSampler() : null;
        using var session = GameSession.Fresh(1);
        if (!GameScenes.Require(session, "alloc", GameScenes.Garage)) return;
        var host = session.Host;

        GameScenes.OpenGarage(session);
        Report("garage, main screen", host, warmUp: 600, frames, sampler);

        if (!GameScenes.Require(session, "alloc (race)", GameScenes.Race)) return;
        GameScenes.StartRace(session, GameScenes.DriftMap);
        Report("race, computer driver, first of the run", host, warmUp: 600, frames, sampler);

        // A later race: the number texts a race shows are made once a run, so the first race also fills them.
        RaceRunner.DriveToEnd(host, 1800f);
        RaceRunner.Race.Quit();
        host.RunFrames(1);
        GameScenes.StartRace(session, GameScenes.DriftMap);
        Report("race, computer driver, a later one", host, warmUp: 600, frames, sampler);

        RaceRunner.Race.Quit();
        host.RunFrames(1);
        GameScenes.StartRace(session, GameScenes.FreerunMap);
        Report("free run, computer driver", host, warmUp: 600, frames, sampler);
    }

    private static void Report(string what, HeadlessHost host, int warmUp, int frames, AllocationSampler? sampler)
    {
        host.RunFrames(warmUp);
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (sampler != null) sampler.Recording = true;
        host.RunFrames(frames);
        if (sampler != null) sampler.Recording = false;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"alloc, {what}: {bytes / (double)frames:F1} bytes per frame over {frames} frames (target 0)");
        if (sampler != null) Console.WriteLine($"alloc, {what}, sampled types: {sampler.Report()}");
    }
}
