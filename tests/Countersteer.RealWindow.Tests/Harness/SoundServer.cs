using System.Diagnostics;

namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>
/// A private PulseAudio with one null sink, and a recorder on its monitor: what the game plays, as a player's
/// speakers would get it, without a sound card. Stopped and removed on dispose.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public static readonly string[] Needed = { "pulseaudio", "parec" };

    private readonly string root;
    private Process? recorder;

    private SoundServer(string root) => this.root = root;

    /// <summary>The environment that points a client (the game) at this server.</summary>
    public IDictionary<string, string> ClientEnv => new Dictionary<string, string> { ["PULSE_RUNTIME_PATH"] = Path.Combine(root, "run") };

    public static string? Missing()
    {
        var missing = Needed.Where(p => XTools.Find(p) == null).ToArray();
        return missing.Length == 0 ? null
            : "SKIPPED: sound tests need " + string.Join(", ", missing) + " (Debian: apt-get install -y pulseaudio pulseaudio-utils).";
    }

    public static SoundServer Start()
    {
        string root = Path.Combine(Path.GetTempPath(), "cs-snd-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path.Combine(root, "run"));
        Directory.CreateDirectory(Path.Combine(root, "home"));
        var server = new SoundServer(root);
        // Anonymous clients: the game runs with a HOME of its own, so it has no cookie.
        server.Pulse("-D", "--exit-idle-time=-1", "--system=false", "-n",
            "--load=module-native-protocol-unix auth-anonymous=1", "--load=module-null-sink sink_name=rec");
        return server;
    }

    /// <summary>Starts recording what the sink plays into a WAV file.</summary>
    public string Record(string name)
    {
        string path = Path.Combine(root, name + ".wav");
        // A short latency: parec writes what it has in small pieces, so little is lost when it is stopped.
        recorder = Process.Start(Info("parec", "-d", "rec.monitor", "--latency-msec=20", "--file-format=wav", path))!;
        return path;
    }

    public void StopRecording()
    {
        if (recorder is not { HasExited: false }) return;
        recorder.Kill();
        recorder.WaitForExit(5000);
    }

    private void Pulse(params string[] args)
    {
        using var p = Process.Start(Info("pulseaudio", args))!;
        p.WaitForExit(10000);
    }

    private ProcessStartInfo Info(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(root, "run");
        info.Environment["HOME"] = Path.Combine(root, "home");
        return info;
    }

    public void Dispose()
    {
        try { StopRecording(); } catch (InvalidOperationException) { }
        recorder?.Dispose();
        try { Pulse("--kill"); } catch (InvalidOperationException) { }
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
