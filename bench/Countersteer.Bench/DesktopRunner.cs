/*
 * Builds the Release desktop project, then runs it as a child process and hands back its exit
 * code, output and running time. Create comes first: it finds the repository, builds, and settles
 * which display to use, starting an Xvfb server when DISPLAY is unset or empty. Play may then be
 * called repeatedly, each call a fresh process on that display. Dispose must come last, since it
 * is what stops a server started here.
 */
using System.Diagnostics;

namespace Countersteer.Bench;

/// <summary>
/// Runs the desktop build as a player would start it, on a display: the one in DISPLAY, or an Xvfb server this
/// runner starts (and stops) itself. Builds the Release desktop project first when it is missing.
/// </summary>
public sealed class DesktopRunner : IDisposable
{
    /// <summary>
    /// Set only by WithXvfb, so non-null means this runner owns the server and has to stop it. A
    /// display taken from DISPLAY leaves it null.
    /// </summary>
    private Process? xvfb;

    private DesktopRunner(string program, string? display)
    {
        Program = program;
        Display = display;
    }

    public string Program { get; }
    public string? Display { get; }

    /// <summary>A runner, or null with the reason printed when there is no build or no display to be had.</summary>
    public static DesktopRunner? Create(string bench)
    {
        string? root = RepositoryRoot();
        if (root == null)
        {
            Console.WriteLine($"{bench}: cannot find Countersteer.slnx above {AppContext.BaseDirectory}; nothing measured.");
            return null;
        }
        string project = Path.Combine(root, "src", "Countersteer.Desktop");
        string program = Path.Combine(project, "bin", "Release", "net10.0", "countersteer.dll");
        Console.WriteLine($"{bench}: building {project} (Release)...");
        // The build runs on each call, even when the dll already exists. Success needs both exit
        // code 0 and the dll at the path above, so a changed target framework has to be changed in
        // that path too.
        var build = Run("dotnet", null, "build", project, "-c", "Release", "-v", "q", "-nologo");
        if (build.ExitCode != 0 || !File.Exists(program))
        {
            Console.WriteLine($"{bench}: the desktop build failed; nothing measured.\n{build.Output}{build.Errors}");
            return null;
        }
        var runner = new DesktopRunner(program, Environment.GetEnvironmentVariable("DISPLAY"));
        if (!string.IsNullOrEmpty(runner.Display)) return runner;
        // The first runner only lends its Program here; the one returned is a new object that
        // holds the server.
        runner = runner.WithXvfb(bench);
        return runner;
    }

    private DesktopRunner? WithXvfb(string bench)
    {
        for (int n = 90; n < 100; n++)
        {
            // A socket or a lock file marks the display number as taken, so with X90 present the
            // search moves on to 91, up to 99.
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            Process? server;
            try
            {
                var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (string a in new[] { ":" + n, "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
                server = Process.Start(info);
            }
            catch (System.ComponentModel.Win32Exception)
            {
                Console.WriteLine($"{bench}: no DISPLAY and no Xvfb (Debian: apt-get install -y xvfb); nothing measured.");
                return null;
            }
            if (server == null) continue;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            // Xvfb creates its socket once it can take clients. This polls up to 100 times 50 ms,
            // about 5 s, and stops early if the server quits, in which case the next number is
            // tried.
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}") && !server.HasExited; i++) Thread.Sleep(50);
            if (server.HasExited) continue;
            return new DesktopRunner(Program, ":" + n) { xvfb = server };
        }
        Console.WriteLine($"{bench}: could not start Xvfb; nothing measured.");
        return null;
    }

    /// <summary>Starts the game with these arguments and waits for it to end.</summary>
    public (int ExitCode, string Output, string Errors, TimeSpan Elapsed) Play(params string[] args)
    {
        // The time covers the whole life of the process, start-up and shutdown included.
        var clock = Stopwatch.StartNew();
        var result = Run("dotnet", Display, new[] { Program }.Concat(args).ToArray());
        return (result.ExitCode, result.Output, result.Errors, clock.Elapsed);
    }

    private static (int ExitCode, string Output, string Errors) Run(string file, string? display, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        // A null display leaves the inherited environment as it is, which is what the build uses.
        if (display != null) info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + file);
        // Both pipes have to be drained at once: reading one to its end first could leave the
        // child blocked on the other when its buffer fills.
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, error.Result);
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Countersteer.slnx"))) return dir.FullName;
        }
        return null;
    }

    public void Dispose()
    {
        if (xvfb == null) return;
        if (!xvfb.HasExited) xvfb.Kill();
        // Kill only asks for the end, so this waits until the process is really gone before
        // letting go of it.
        xvfb.WaitForExit();
        xvfb.Dispose();
    }
}
