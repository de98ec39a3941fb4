namespace Countersteer.Bench;

/// <summary>
/// Cold start of the desktop game (target ≤ 1 s): from starting the process to the end of its first drawn
/// frame, measured as the whole run of <c>--frames 1</c> (so it also holds the shutdown: an upper bound).
/// Each run gets a fresh data folder. Options: --runs N (default 5), --scene NAME (default Menu).
/// </summary>
public static class ColdStartBench
{
    public const double TargetSeconds = 1.0;

    public static void Run(string[] args)
    {
        int runs = BenchOptions.Int(args, "--runs", 5);
        string scene = BenchOptions.String(args, "--scene") ?? GameScenes.Garage;
        using var desktop = DesktopRunner.Create("coldstart");
        if (desktop == null)
        {
            Environment.ExitCode = 3;
            return;
        }
        var seconds = new List<double>();
        string note = "";
        for (int i = 0; i < runs; i++)
        {
            string folder = Path.Combine(Path.GetTempPath(), "countersteer-coldstart-" + Guid.NewGuid().ToString("N"));
            try
            {
                var (exit, output, errors, elapsed) = desktop.Play("--frames", "1", "--data-dir", folder, "--scene", scene);
                if (exit != 0)
                {
                    Console.WriteLine($"coldstart: the game exited with {exit}:\n{output}{errors}");
                    Environment.ExitCode = 1;
                    return;
                }
                if (errors.Contains("not in this build yet", StringComparison.Ordinal)) note = $" (this desktop build shows its demo scene for \"{scene}\")";
                seconds.Add(elapsed.TotalSeconds);
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
        var sorted = seconds.Order().ToList();
        Console.WriteLine($"coldstart, {scene}{note}: median {sorted[sorted.Count / 2]:F2} s, max {sorted[^1]:F2} s over {runs} runs, first {seconds[0]:F2} s (target <= {TargetSeconds} s)");
    }
}
