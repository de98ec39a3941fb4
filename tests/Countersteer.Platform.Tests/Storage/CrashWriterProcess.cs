using System.Diagnostics;

namespace Countersteer.Platform.Tests.Storage;

/// <summary>The crash-writer helper (built beside the tests) running as a child process.</summary>
internal sealed class CrashWriterProcess : IDisposable
{
    private readonly Process process;

    private CrashWriterProcess(Process process)
    {
        this.process = process;
    }

    public static CrashWriterProcess Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Countersteer.CrashWriter.dll"));
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the crash writer");
        // Drained in the background so a chatty error stream never blocks the child.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return new CrashWriterProcess(process);
    }

    public string? ReadLine() => process.StandardOutput.ReadLine();

    /// <summary>Everything the child printed that has not been read yet; call after it has exited.</summary>
    public string ReadRest() => process.StandardOutput.ReadToEnd();

    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void CloseInput() => process.StandardInput.Close();

    public void WaitForExit() => process.WaitForExit();

    public bool HasExited => process.HasExited;

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }
        process.Dispose();
    }
}
