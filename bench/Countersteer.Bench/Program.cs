namespace Countersteer.Bench;

/// <summary>Runs one benchmark by name: `dotnet run -c Release --project bench/Countersteer.Bench -- NAME`.</summary>
public static class Program
{
    private static readonly Dictionary<string, (string About, Action<string[]> Run)> Benches = new()
    {
        ["engine"] = ("engine cost per frame with 1,000 behaviours and bytes allocated per frame", EngineFrameBench.Run),
        ["store"] = ("durable progress write cost (median, p99) and cached read cost", StoreWriteBench.Run),
        ["race"] = ("the race simulated headless with the computer driver, as a multiple of real time", RaceSpeedBench.Run),
        ["alloc"] = ("bytes allocated per frame in steady state in the garage and in a race", AllocationBench.Run),
        ["switch"] = ("garage to race scene switch time", SceneSwitchBench.Run),
        ["soak"] = ("an hour of simulated racing, memory reported at intervals (--minutes, --every)", SoakBench.Run),
        ["coldstart"] = ("desktop process start to the first drawn frame (needs a display or Xvfb)", ColdStartBench.Run),
        ["frames"] = ("desktop frame-time percentiles per scene (needs a display or Xvfb)", DesktopFramesBench.Run),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benches.TryGetValue(args[0], out var bench))
        {
            Console.WriteLine("usage: Countersteer.Bench <name> [options]");
            foreach (var kv in Benches) Console.WriteLine($"  {kv.Key,-10} {kv.Value.About}");
            return args.Length == 0 ? 0 : 2;
        }
        bench.Run(args[1..]);
        return Environment.ExitCode;
    }
}
