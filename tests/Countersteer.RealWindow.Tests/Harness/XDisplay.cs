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
        string last = "";
        for (int attempt = 0; attempt < 3; attempt++)
        {
            // Xvfb picks a free display itself and writes its number once it takes connections: parallel tests and
            // other users of the machine never meet, and locks left by killed servers do not use numbers up.
            var info = new ProcessStartInfo(XTools.Find("Xvfb")!)
            {
                UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
            };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" })
                info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            var errors = p.StandardError.ReadToEndAsync();
            var number = p.StandardOutput.ReadLineAsync();
            if (number.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(number.Result, out int n))
            {
                p.StandardOutput.ReadToEndAsync();
                var display = new XDisplay(p, $":{n}");
                var until = DateTime.UtcNow.AddSeconds(15);
                while (DateTime.UtcNow < until && !p.HasExited)
                {
                    if (display.TryRun(out _, "xdotool", "getdisplaygeometry")) return display;
                    Thread.Sleep(50);
                }
                display.Dispose();
                last = $"Xvfb :{n} did not answer";
                continue;
            }
            Stop(p);
            last = "Xvfb gave no display number: " + (errors.Wait(TimeSpan.FromSeconds(2)) ? Tail(errors.Result) : "");
            p.Dispose();
        }
        throw new InvalidOperationException("No Xvfb display could be started: " + last);
    }

    private static string Tail(string text) => text.Length <= 600 ? text : text[^600..];

    // TERM first, so the server removes its lock and socket; KILL only if it does not go.
    private static void Stop(Process server)
    {
        try
        {
            if (server.HasExited) return;
            using (var term = Process.Start(new ProcessStartInfo("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])
                       { UseShellExecute = false }))
                term?.WaitForExit(2000);
            if (!server.WaitForExit(3000)) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { server.Kill(); }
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
        Stop(server);
        server.Dispose();
    }
}
