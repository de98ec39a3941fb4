/*
 * Gives tests a real, tiny filesystem, and skips those tests where one cannot be mounted. The
 * attribute's constructor probes by mounting and unmounting a 64k disk, and puts the reason for a
 * failure into the skip text. Both the mount and the unmount go through one helper that returns
 * failure as text, not as an exception. Whoever creates a disk must dispose it, since a mount does
 * not end with the process.
 */
using System.Diagnostics;

namespace Countersteer.Platform.Tests.Storage;

/// <summary>A test that needs to mount a tiny tmpfs; skipped, with the reason shown, where mounting is not allowed.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (!TinyDisk.CanMount(out string why))
        {
            Skip = "SKIPPED: real full-disk test needs `mount -t tmpfs` (root with mount rights): " + why +
                   ". The page-limit disk-full tests still ran.";
        }
    }
}

/// <summary>A small tmpfs mounted on a fresh folder, unmounted on Dispose.</summary>
internal sealed class TinyDisk : IDisposable
{
    private readonly TempFolder folder = new();

    public TinyDisk(string size)
    {
        string error = Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", folder.Path);
        if (error.Length > 0)
        {
            // The constructor is about to throw, so no caller will hold an object to dispose; the
            // folder has to be removed here.
            folder.Dispose();
            throw new InvalidOperationException("mount failed: " + error);
        }
    }

    public string Path => folder.Path;

    public static bool CanMount(out string why)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            why = "not running as root on Linux";
            return false;
        }
        try
        {
            // Being root is not enough, for example in a container without mount rights, so the
            // probe really mounts. The constructor's exception then becomes the reason.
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

    public void Dispose()
    {
        // Unmount first: while the folder is a mount point it cannot be deleted.
        Run("umount", folder.Path);
        folder.Dispose();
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
            // Thrown when the command cannot be started at all, for example because it is not
            // installed. Returned as text, it takes the same path as a failing exit code.
            return e.Message;
        }
    }
}
