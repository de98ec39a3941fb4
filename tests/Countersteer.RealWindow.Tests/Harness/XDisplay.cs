using System.Diagnostics;

namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>
/// A private Xvfb display for one test, with the X programs that run on it. No window manager runs: focus
/// moves only when a test moves it.
/// </summary>
public sealed class XDisplay : IDisposable
{
    // Larger than the largest window a test asks for, so every part of the window is on the screen.
    public const int ScreenWidth = 2560;
    public const int ScreenHeight = 1440;

    private readonly Process server;

    private XDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>":N".</summary>
    public string Name { get; }

    public static XDisplay Start()
    {
        string? last = null;
        for (int attempt = 0; attempt < 30; attempt++)
        {
            // A random number keeps parallel tests (and other users of the machine) on their own displays.
            int n = Random.Shared.Next(300, 9000);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo(XTools.Find("Xvfb")!)
            {
                UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" })
                info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEndAsync();
            var display = new XDisplay(p, $":{n}");
            var until = DateTime.UtcNow.AddSeconds(15);
            while (DateTime.UtcNow < until && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}") && display.TryRun(out _, "xdotool", "getdisplaygeometry")) return display;
                Thread.Sleep(50);
            }
            last = p.HasExited ? $"Xvfb :{n} exited with {p.ExitCode}" : $"Xvfb :{n} did not answer";
            display.Dispose();
        }
        throw new InvalidOperationException("No Xvfb display could be started: " + last);
    }

    /// <summary>Runs an X program on this display and returns its output; throws when it fails.</summary>
    public string Run(string program, params string[] args)
    {
        if (!TryRun(out var output, program, args))
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {output}");
        return output;
    }

    public bool TryRun(out string output, string program, params string[] args)
    {
        using var p = Process.Start(Info(program, args))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            p.Kill(entireProcessTree: true);
            output = "timed out";
            return false;
        }
        output = stdout.Result + stderr.Result;
        return p.ExitCode == 0;
    }

    /// <summary>Starts a program on this display and leaves it running.</summary>
    public Process Launch(string program, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var info = Info(program, args);
        if (env != null) foreach (var (k, v) in env) info.Environment[k] = v;
        return Process.Start(info)!;
    }

    private ProcessStartInfo Info(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Name;
        info.Environment.Remove("XAUTHORITY");
        return info;
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
