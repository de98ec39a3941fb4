using Countersteer.Desktop.Cli;

namespace Countersteer.Desktop.App;

/// <summary>
/// Checks at start that the folders --screenshot and --shots write to can be written, so a run that cannot
/// save its pictures says so at once instead of failing (and exiting 0) after it has played.
/// </summary>
public static class OutputPathCheck
{
    public static string? Problem(LaunchOptions options)
    {
        if (options.ScreenshotPath is { } shot)
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(shot)) ?? ".";
            if (CannotWrite(folder, out string why)) return $"--screenshot cannot write to the folder \"{EchoText.Cut(folder)}\": {why}";
        }
        if (options.ShotsDirectory is { } shots)
        {
            string folder = Path.GetFullPath(shots);
            if (CannotWrite(folder, out string why)) return $"--shots cannot write to the folder \"{EchoText.Cut(folder)}\": {why}";
        }
        return null;
    }

    private static bool CannotWrite(string folder, out string why)
    {
        string probe = Path.Combine(folder, $".countersteer-write-test-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            why = "";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            why = EchoText.Cut(e.Message);
            return true;
        }
    }
}
