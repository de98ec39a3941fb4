using System.Diagnostics;

namespace Countersteer.TestSupport;

/// <summary>A small tmpfs mounted on a fresh folder, unmounted on Dispose; fills up like a real disk.</summary>
public sealed class TinyDisk : IDisposable
{
    public TinyDisk(string size)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "countersteer-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        string error = Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", Path);
        if (error.Length > 0)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException("mount failed: " + error);
        }
    }

    public string Path { get; }

    public static bool CanMount(out string why)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            why = "not running as root on Linux";
            return false;
        }
        try
        {
            new TinyDisk("64k").Dispose();
            why = "";
            return true;
        }
        catch (Exception e)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Writes <paramref name="file"/> until the disk refuses another byte.</summary>
    public static void FillUp(string file)
    {
        using var stream = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough);
        byte[] chunk = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(chunk);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        Run("umount", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A mount that is still busy; the temp folder is cleaned by the OS later.
        }
    }

    // Empty on success, else what the command said.
    private static string Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        try
        {
            using var process = Process.Start(info)!;
            string err = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? "" : $"exit {process.ExitCode}: {err.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }
}
