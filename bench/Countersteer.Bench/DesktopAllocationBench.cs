using System.Globalization;

namespace Countersteer.Bench;

/// <summary>
/// Bytes allocated per frame by the desktop frame itself (engine, renderer, canvas) in steady state, as the
/// game's own --bench-frames run counts them on its main thread: the garage, a drift challenge and a free run
/// with the computer driver. Needs a display or Xvfb. Options: --frames N (default 2400; the first quarter is
/// left out as the scene's start). Ends with exit code 1 when any run allocates in steady state.
/// </summary>
public static class DesktopAllocationBench
{
    public static void Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 2400);
        using var desktop = DesktopRunner.Create("desktop-alloc");
        if (desktop == null)
        {
            Environment.ExitCode = 3;
            return;
        }
        var runs = new (string What, string[] Args)[]
        {
            ("garage", new[] { "--scene", GameScenes.Garage }),
            ("drift challenge", new[] { "--scene", GameScenes.Race, "--set", "Map=" + GameScenes.DriftMap }),
            ("free run", new[] { "--scene", GameScenes.Race, "--set", "Map=" + GameScenes.FreerunMap }),
        };
        foreach (var (what, extra) in runs)
        {
            string folder = Path.Combine(Path.GetTempPath(), "countersteer-alloc-" + Guid.NewGuid().ToString("N"));
            try
            {
                var (exit, output, _, _) = desktop.Play(new[] { "--bench-frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", folder }
                    .Concat(extra).ToArray());
                string steady = output.Split('\n').FirstOrDefault(l => l.Contains("in steady state", StringComparison.Ordinal))?.Trim()
                                ?? "no steady-state figure printed";
                // Any byte is a fault that came back: the run says so and the bench ends with a failure code.
                var all = System.Text.RegularExpressions.Regex.Match(steady, @"(\d+) bytes in all");
                bool met = all.Success && all.Groups[1].Value == "0";
                Console.WriteLine($"desktop-alloc, {what}, exit {exit}: {steady} (target 0{(met ? "" : ", NOT MET")})");
                if (!met || exit != 0) Environment.ExitCode = 1;
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
    }
}
