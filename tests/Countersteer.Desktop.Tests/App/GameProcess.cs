/*
 * Starts the game as a child process and collects its two output streams in one text. Start builds
 * the command line and the environment; Run adds a three-minute limit and works out the exit code,
 * reading it from the text when xvfb-run sits in between. The text is shared with the reader
 * callbacks, so it is touched under a lock.
 */
using System.Diagnostics;
using Countersteer.Desktop.Tests.Screenshots;

namespace Countersteer.Desktop.Tests.App;

/// <summary>The game built beside the tests as a child process, under xvfb-run when given, with DISPLAY set or removed.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly System.Text.StringBuilder log = new();

    private GameProcess(Process process)
    {
        this.process = process;
        // The handlers run on other threads, hence the lock; null data marks the end of the
        // stream.
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (log) log.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (log) log.AppendLine(e.Data); };
        // Both pipes are drained from the start, since a child blocks once a redirected pipe is
        // full.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <param name="display">Null leaves DISPLAY as it is; "" removes it.</param>
    public static GameProcess Start(string? xvfbRun, string? display, params string[] args)
    {
        var (exe, prefix) = ScreenshotTests.GameCommand();
        var info = new ProcessStartInfo(xvfbRun ?? exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (xvfbRun != null)
        {
            // xvfb-run puts its own code in place of the game's when its clean-up fails, so the game's is printed.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "/bin/sh", "-c",
                         "\"$0\" \"$@\"; c=$?; echo \"" + ExitLine + "$c\"; exit $c", exe })
                info.ArgumentList.Add(a);
        }
        // Under xvfb-run these land after exe, so the shell sees exe as $0 and these as "$@";
        // otherwise they go straight to the game.
        foreach (var a in prefix.Concat(args)) info.ArgumentList.Add(a);
        if (display == "") info.Environment.Remove("DISPLAY");
        else if (display != null) info.Environment["DISPLAY"] = display;
        return new GameProcess(Process.Start(info)!);
    }

    /// <summary>
    /// Code is -1 when the time runs out; leaving the method then disposes the game, which kills
    /// it.
    /// </summary>
    public static (int Code, string Log) Run(string? xvfbRun, string? display, params string[] args)
    {
        using var game = Start(xvfbRun, display, args);
        if (!game.WaitForExit(TimeSpan.FromMinutes(3))) return (-1, "the game did not finish within three minutes\n" + game.Log());
        string text = game.Log();
        // The last match counts, as the shell prints its line after the game has ended. If it is
        // missing or unreadable, the process's own exit code is used.
        int at = xvfbRun == null ? -1 : text.LastIndexOf(ExitLine, StringComparison.Ordinal);
        if (at >= 0 && int.TryParse(text.AsSpan(at + ExitLine.Length).TrimStart().ToString().Split('\n')[0].Trim(),
                System.Globalization.CultureInfo.InvariantCulture, out int code))
            return (code, text);
        return (game.ExitCode, text);
    }

    private const string ExitLine = "game exit code: ";

    public int ExitCode => process.ExitCode;

    public string Log()
    {
        lock (log) return log.ToString();
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return false;
        process.WaitForExit(); // the output readers finish
        return true;
    }

    public void Dispose()
    {
        // The game may be a grandchild below xvfb-run and the shell, so the whole tree is killed.
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
