using System.Collections.Concurrent;
using System.Diagnostics;

namespace Countersteer.Game.Tests.Whole;

/// <summary>The game player (built beside the tests) as a child process, its output read line by line.</summary>
internal sealed class GamePlayerProcess : IDisposable
{
    private readonly Process process;
    private readonly BlockingCollection<string?> lines = new();

    private GamePlayerProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => lines.Add(e.Data);
        process.BeginOutputReadLine();
    }

    public static GamePlayerProcess Play(string folder, int seed) => Start("play", folder, seed);

    /// <summary>Another program that holds the save's write lock for <paramref name="ms"/> milliseconds.</summary>
    public static GamePlayerProcess HoldLock(string folder, int ms) => Start("lock", folder, ms);

    private static GamePlayerProcess Start(string mode, string folder, int number)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Countersteer.GamePlayer.dll"));
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the game player");
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (Errors) Errors.Add(e.Data); };
        process.BeginErrorReadLine();
        return new GamePlayerProcess(process);
    }

    /// <summary>What the children wrote to their error streams (a crash of the player itself shows here).</summary>
    public static readonly List<string> Errors = new();

    /// <summary>The next line, or null at the end of the output.</summary>
    public string? ReadLine() => lines.Take();

    /// <summary>The next line if one comes within <paramref name="timeout"/>; false when none did (or the output ended).</summary>
    public bool TryReadLine(TimeSpan timeout, out string line)
    {
        line = "";
        if (!lines.TryTake(out var next, timeout)) return false;
        if (next == null)
        {
            lines.Add(null); // the end stays visible to the next read
            return false;
        }
        line = next;
        return true;
    }

    /// <summary>Everything printed and not yet read; call after the kill.</summary>
    public string ReadRest()
    {
        process.WaitForExit(); // the output reader has delivered every line
        var rest = new System.Text.StringBuilder();
        while (lines.TryTake(out var line))
        {
            if (line != null) rest.Append(line).Append('\n');
        }
        return rest.ToString();
    }

    public bool HasExited => process.HasExited;

    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
        lines.Dispose();
    }
}
