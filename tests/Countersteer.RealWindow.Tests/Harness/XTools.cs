namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>The X programs the suite drives the window with, found on the PATH.</summary>
public static class XTools
{
    // xmessage (the second window of the focus cases) and import (screenshots) are asked for where used.
    public static readonly string[] Needed = { "Xvfb", "xdotool" };

    /// <summary>Why the suite cannot run here, or null when every program is installed.</summary>
    public static string? Missing()
    {
        var missing = Needed.Where(p => Find(p) == null).ToArray();
        return missing.Length == 0
            ? null
            : "SKIPPED: real-window tests need " + string.Join(", ", missing) +
              " (Debian: apt-get install -y xvfb xauth xdotool x11-utils imagemagick).";
    }

    public static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
