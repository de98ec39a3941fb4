namespace Countersteer.Desktop.Tests.Screenshots;

/// <summary>Finds xvfb-run on the PATH.</summary>
public static class Xvfb
{
    public static string? FindRunner()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, "xvfb-run");
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
