using Countersteer.RealWindow.Tests.Harness;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>
/// The suite's own displays. Runs of it over weeks on one machine once filled /tmp with the locks of killed
/// servers until no display number was free and whole runs failed before their first frame.
/// </summary>
public sealed class DisplayTests
{
    [RealWindowFact]
    public void Displays_started_together_differ_and_leave_nothing_behind()
    {
        var first = XDisplay.Start();
        string socket = "/tmp/.X11-unix/X" + first.Name.TrimStart(':');
        try
        {
            using var second = XDisplay.Start();
            Assert.NotEqual(first.Name, second.Name);
            Assert.True(File.Exists(socket), "a running display has its socket");
        }
        finally
        {
            first.Dispose();
        }
        Assert.False(File.Exists(socket), "the display's socket was left behind");
        Assert.False(File.Exists($"/tmp/.X{first.Name.TrimStart(':')}-lock"), "the display's lock was left behind");
    }
}
