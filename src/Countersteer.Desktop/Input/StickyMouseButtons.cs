using System.Runtime.InteropServices;
using Raylib_cs;

namespace Countersteer.Desktop.Input;

/// <summary>
/// Mouse presses that raylib misses: it keeps only each button's state at the frame's poll, so a click pressed
/// and released between two frames never shows. GLFW's sticky mouse buttons keep such a press until it is
/// read. raylib links GLFW in without exporting it, so the two GLFW functions are found through the library's
/// symbol table; where that fails (another build, another system) the game goes on with raylib's states.
/// </summary>
public sealed unsafe class StickyMouseButtons
{
    private const int StickyMouseButtonsMode = 0x00033003;
    private const int Press = 1;
    private const string Library = "libraylib.so";
    private const string Anchor = "InitWindow";
    private const string SetInputMode = "glfwSetInputMode";
    private const string GetMouseButton = "glfwGetMouseButton";

    private readonly delegate* unmanaged[Cdecl]<nint, int, int> getMouseButton;
    private readonly nint window;

    private StickyMouseButtons(nint getMouseButton, nint window)
    {
        this.getMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int>)getMouseButton;
        this.window = window;
    }

    /// <summary>Turns sticky buttons on for the open window; null where GLFW cannot be reached.</summary>
    public static StickyMouseButtons? TryEnable(Action<string>? log = null)
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return null;
            string? path = LoadedPath();
            nint window = (nint)Raylib.GetWindowHandle();
            if (path == null || window == 0) return Fail(log, "raylib's library or window was not found");
            var offsets = ElfSymbols.Find(File.ReadAllBytes(path), new[] { Anchor, SetInputMode, GetMouseButton });
            if (offsets.Count < 3) return Fail(log, "GLFW's functions are not in raylib's symbol table");
            nint lib = NativeLibrary.Load(path);
            nint anchor = NativeLibrary.GetExport(lib, Anchor);
            nint baseAddress = anchor - (nint)offsets[Anchor];
            var setInputMode = (delegate* unmanaged[Cdecl]<nint, int, int, void>)(baseAddress + (nint)offsets[SetInputMode]);
            setInputMode(window, StickyMouseButtonsMode, 1);
            return new StickyMouseButtons(baseAddress + (nint)offsets[GetMouseButton], window);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException
                                      or EntryPointNotFoundException or BadImageFormatException)
        {
            return Fail(log, e.Message);
        }
    }

    /// <summary>Down now, or pressed at any time since the last read (each press is reported once).</summary>
    public bool DownOrPressedSinceLastRead(MouseButton button) => getMouseButton(window, (int)button) == Press;

    private static StickyMouseButtons? Fail(Action<string>? log, string why)
    {
        log?.Invoke($"Quick clicks between two frames may be missed: {why}.");
        return null;
    }

    // The raylib the process has loaded, from its memory map.
    private static string? LoadedPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            string path = line[slash..];
            if (Path.GetFileName(path).StartsWith(Library, StringComparison.Ordinal)) return path;
        }
        return null;
    }
}
