/*
 * Serves as the command-line entry that maps a benchmark name to the method that runs it. Main
 * looks the first argument up in Benches, passes the remaining arguments on and returns the
 * process exit code. Without a known name it prints the table as help, so an entry added to
 * Benches becomes both runnable and listed.
 */
namespace Countersteer.Bench;

/// <summary>Runs one benchmark by name: `dotnet run -c Release --project bench/Countersteer.Bench -- NAME`.</summary>
public static class Program
{
    /// <summary>
    /// Names are matched with case, so "Race" is not found. The text is the help line, and the
    /// delegate receives the arguments without the name. Entries are set through the indexer, so a
    /// repeated name would silently replace the earlier entry instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, (string About, Action<string[]> Run)> Benches = new()
    {
        ["engine"] = ("engine cost per frame with 1,000 behaviours and bytes allocated per frame", EngineFrameBench.Run),
        ["vehicle"] = ("physics step cost with a driven car and 20 props, bytes allocated per step", VehicleBench.Run),
        ["vehicle-trace"] = ("top-down PNG of the computer driver lapping the bench loop [out.png] [seconds]", VehicleTrace.Run),
        ["race-frame"] = ("race frame cost and bytes per frame with the computer driving round the drift park [seconds]", RaceBench.Run),
        ["store"] = ("durable progress write cost (median, p99) and cached read cost", StoreWriteBench.Run),
        ["store-open"] = ("opening a save with every key written: full integrity check and checked backup", StoreOpenBench.Run),
        ["store-lock"] = ("longest garage frame while another process holds the save's write lock", StoreLockBench.Run),
        ["race"] = ("the race simulated headless with the computer driver, as a multiple of real time", RaceSpeedBench.Run),
        ["alloc"] = ("bytes allocated per frame in steady state in the garage, a drift challenge and a free run", AllocationBench.Run),
        ["desktop-alloc"] = ("bytes the desktop frame allocates in steady state: garage, drift challenge, free run (needs a display or Xvfb)", DesktopAllocationBench.Run),
        ["switch"] = ("garage to race scene switch time", SceneSwitchBench.Run),
        ["soak"] = ("an hour of simulated racing, memory reported at intervals (--minutes, --every)", SoakBench.Run),
        ["coldstart"] = ("desktop process start to the first drawn frame (needs a display or Xvfb)", ColdStartBench.Run),
        ["frames"] = ("desktop frame-time percentiles per scene (needs a display or Xvfb)", DesktopFramesBench.Run),
        ["poses"] = ("the race's worst views: frame time, triangles and draw calls at poses round the park, worst first", PosesBench.Run),
        ["cars"] = ("render the catalogue cars, kits and rims to PNG sheets (artifacts/preview)", Preview.CarPreview.Run),
        ["smoke"] = ("screen area and quads of tyre smoke per frame from the chase camera, now and with the earlier puffs [seconds]", SmokeCoverBench.Run),
        ["audio"] = ("the mix: loudness (LUFS), true peak, garage-to-race jump, stereo width, gaps and clicks of an offline render [--wav FILE]", Audio.AudioBench.Run),
        ["economy"] = ("every skill in every mode on cars 0, 1, 5, 10: points, coins, and races to each car [--seeds N]", Economy.EconomyBench.Run),
        ["replay"] = ("replay file size per minute of racing and the time to scrub a 3-minute race from its start [--minutes N]", ReplayBench.Run),
        ["physics"] = ("physics step cost: track mesh, 20 props, a car on 4 rays; bytes allocated per step", PhysicsStepBench.Run),
    };

    /// <summary>
    /// Returns 0 for plain help, 2 for an unknown name, and otherwise whatever exit code the
    /// benchmark left behind.
    /// </summary>
    public static int Main(string[] args)
    {
        // The length test comes first because args[0] would throw on an empty array.
        if (args.Length == 0 || !Benches.TryGetValue(args[0], out var bench))
        {
            Console.WriteLine("usage: Countersteer.Bench <name> [options]");
            // Names are padded to ten characters; a longer one such as "vehicle-trace" pushes its
            // text to the right.
            foreach (var kv in Benches) Console.WriteLine($"  {kv.Key,-10} {kv.Value.About}");
            return args.Length == 0 ? 0 : 2;
        }
        // The name is cut off, so in "race-frame 30" the benchmark finds "30" at index 0.
        bench.Run(args[1..]);
        // Benchmarks return nothing and report failure through Environment.ExitCode; PosesBench,
        // for one, sets 3 when it gets no desktop runner. It stays 0 if nobody sets it.
        return Environment.ExitCode;
    }
}
