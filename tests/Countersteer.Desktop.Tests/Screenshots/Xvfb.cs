namespace Countersteer.Desktop.Tests.Screenshots;

/// <summary>Finds xvfb-run and Xvfb on the PATH.</summary>
public static class Xvfb
{
    /// <summary>xvfb-run, when both it and the Xvfb server it starts are installed.</summary>
    public static string? FindRunner() => Find("Xvfb") != null ? Find("xvfb-run") : null;

    private static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
