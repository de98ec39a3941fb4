/*
 * Starts the built game in its own process on a virtual display, has it save a frame and then
 * judges the picture by its pixels. Each scene goes through Run, which puts the command line
 * together with GameCommand's help and returns the exit code and log. The picture is read only
 * after the exit code and the file's existence have been checked.
 */
using System.Diagnostics;
using StbImageSharp;
using Xunit.Abstractions;

namespace Countersteer.Desktop.Tests.Screenshots;

/// <summary>Runs the real game under Xvfb, saves a frame and checks that it shows a scene and text.</summary>
public class ScreenshotTests
{
    private readonly ITestOutputHelper output;

    public ScreenshotTests(ITestOutputHelper output) => this.output = output;

    [XvfbTheory]
    [InlineData("Demo")]
    [InlineData("Menu")]
    [InlineData("Game")]
    public void Each_scene_draws_a_picture_with_text(string scene)
    {
        // A new directory for each run holds both the game's data and the picture, so nothing
        // carries over from an earlier run; the finally block removes it even when a check fails.
        string dir = Path.Combine(Path.GetTempPath(), "cs-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string png = Path.Combine(dir, "frame.png");
            // XvfbTheory skips the test when FindRunner gives null, hence the "!".
            var (code, log) = Run(Xvfb.FindRunner()!, dir, "--scene", scene, "--screenshot", png, "--frames", "20");
            // Written before the checks, so a failed run still shows its log.
            output.WriteLine(log);
            Assert.True(code == 0, $"the game exited with {code}:\n{log}");
            Assert.True(File.Exists(png), "no screenshot was written");

            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            // A set of colours packed into one int each: (1, 2, 3) becomes 0x010203.
            var colours = new HashSet<int>();
            int bright = 0;
            for (int i = 0; i < image.Data.Length; i += 3)
            {
                int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                colours.Add(r << 16 | g << 8 | b);
                if (r > 225 && g > 225 && b > 225) bright++;
            }
            Assert.True(colours.Count > 500, $"only {colours.Count} distinct colours: the frame looks blank");
            Assert.True(bright > 500, $"only {bright} near-white pixels: no text was drawn");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static (int Code, string Log) Run(string xvfbRun, string dataDir, params string[] gameArgs)
    {
        var info = new ProcessStartInfo(xvfbRun)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // "-a" picks a free display number and "-s" hands the next argument, kept whole, to the
        // server. The screen size matches the 1280 × 720 checked in the picture.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) info.ArgumentList.Add(a);
        var (exe, prefix) = GameCommand();
        info.ArgumentList.Add(exe);
        foreach (var a in prefix) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        foreach (var a in gameArgs) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both streams are read while the game runs: a child that fills an unread pipe blocks and
        // would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // The process started here is xvfb-run, so the server and the game below it must be
            // ended too.
            p.Kill(entireProcessTree: true);
            return (-1, "the game did not finish within three minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    // The game is built next to the tests (a project reference copies it here).
    internal static (string Exe, string[] Prefix) GameCommand()
    {
        string here = AppContext.BaseDirectory;
        string apphost = Path.Combine(here, "countersteer");
        if (File.Exists(apphost)) return (apphost, Array.Empty<string>());
        return ("dotnet", new[] { Path.Combine(here, "countersteer.dll") });
    }
}
