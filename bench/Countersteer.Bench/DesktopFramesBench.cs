/*
 * Plays the desktop game once per scene with --bench-frames and condenses its printed frame-rate
 * lines into one line each. A failed run does not stop the loop; its exit code is shown in the
 * line.
 */
namespace Countersteer.Bench;

/// <summary>
/// Frame-time percentiles of the desktop renderer, as the game's own --bench-frames run prints them, for the
/// garage and the race. Options: --frames N (default 600).
/// </summary>
public static class DesktopFramesBench
{
    public static void Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 600);
        using var desktop = DesktopRunner.Create("frames");
        if (desktop == null)
        {
            Environment.ExitCode = 3;
            return;
        }
        foreach (string scene in new[] { GameScenes.Garage, GameScenes.Race })
        {
            // A new folder for each scene keeps saved data from one run out of the next.
            string folder = Path.Combine(Path.GetTempPath(), "countersteer-frames-" + Guid.NewGuid().ToString("N"));
            try
            {
                var (exit, output, errors, _) = desktop.Play("--bench-frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "--data-dir", folder, "--scene", scene);
                string shown = errors.Contains("not in this build yet", StringComparison.Ordinal) ? " (this build shows its demo scene)" : "";
                string figures = string.Join(" ", output.Split('\n').Where(l => l.Contains(" fps", StringComparison.Ordinal)).Select(l => l.Trim()));
                // Without any fps line the whole output is shown, so the reason can be read.
                Console.WriteLine($"frames, --scene {scene}{shown}, exit {exit}: {(figures.Length > 0 ? figures : output.Trim())}");
            }
            finally
            {
                // Also covers a folder the game never created, since DirectoryNotFoundException is
                // an IOException.
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
    }
}
