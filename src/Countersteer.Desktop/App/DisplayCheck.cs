using System.Runtime.InteropServices;
using Countersteer.Desktop.Cli;

namespace Countersteer.Desktop.App;

/// <summary>
/// Looks for a display before the window opens: without one the window library ends the process with a
/// segmentation fault, before the save is closed.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Why no window can be opened, in words for the player, or null when a display answers.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return "Countersteer needs a display for its window and none was found (DISPLAY is not set). " +
                   "Start it from a desktop session, or under xvfb-run.";
        }
        if (Answers(display) == false)
        {
            return $"Countersteer needs a display for its window, but no display answers at DISPLAY={EchoText.Cut(display)}. " +
                   "Start it from a desktop session, or under xvfb-run.";
        }
        return null;
    }

    // Null when it cannot be told (no X library to ask): the window library then has its own say.
    private static bool? Answers(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return null;
            }
            IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                IntPtr connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (connection == IntPtr.Zero) return false;
                ((delegate* unmanaged<IntPtr, int>)close)(connection);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
