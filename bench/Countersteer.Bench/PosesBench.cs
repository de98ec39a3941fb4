namespace Countersteer.Bench;

/// <summary>
/// The race's worst views: the desktop game run with --bench-poses on the dressed park, which freezes the race,
/// places the player's car at poses round the park (every 10 m of the driving line in each camera view, the
/// kicker flight, the start, the widest views) and prints each pose's frame time, triangles and draw calls,
/// worst first. Options: --quality N (default 1), --fullscreen (the whole Xvfb screen, 1280×720 unless DISPLAY
/// is bigger).
/// </summary>
public static class PosesBench
{
    public static void Run(string[] args)
    {
        int quality = BenchOptions.Int(args, "--quality", 1);
        using var desktop = DesktopRunner.Create("poses");
        if (desktop == null)
        {
            Environment.ExitCode = 3;
            return;
        }
        string folder = Path.Combine(Path.GetTempPath(), "countersteer-poses-" + Guid.NewGuid().ToString("N"));
        try
        {
            var play = new List<string> { "--bench-poses", "--set", "Map=2", "--quality", quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder };
            if (args.Contains("--fullscreen")) play.Add("--fullscreen");
            var (exit, output, errors, elapsed) = desktop.Play(play.ToArray());
            Console.WriteLine($"poses, quality {quality}, exit {exit}, {elapsed.TotalSeconds:0} s:");
            Console.Write(output.Length > 0 ? output : errors);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
