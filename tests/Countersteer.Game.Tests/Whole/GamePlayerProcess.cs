using System.Diagnostics;

namespace Countersteer.Game.Tests.Whole;

/// <summary>The game player (built beside the tests) as a child process, its output read line by line.</summary>
internal sealed class GamePlayerProcess : IDisposable
{
    private readonly Process process;

    private GamePlayerProcess(Process process) => this.process = process;

    public static GamePlayerProcess Play(string folder, int seed)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Countersteer.GamePlayer.dll"));
        info.ArgumentList.Add("play");
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the game player");
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (Errors) Errors.Add(e.Data); };
        process.BeginErrorReadLine();
        return new GamePlayerProcess(process);
    }

    /// <summary>What the children wrote to their error streams (a crash of the player itself shows here).</summary>
    public static readonly List<string> Errors = new();

    public string? ReadLine() => process.StandardOutput.ReadLine();

    /// <summary>Everything printed and not yet read; call after the kill.</summary>
    public string ReadRest() => process.StandardOutput.ReadToEnd();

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
    }
}
