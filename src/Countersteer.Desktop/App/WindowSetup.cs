using Raylib_cs;

namespace Countersteer.Desktop.App;

/// <summary>Opens the game window: resizable, vsync (capped to the display's rate) unless asked otherwise.</summary>
public static class WindowSetup
{
    public const string Title = "Countersteer";
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>
    /// The smallest window a player can make: the reference canvas. Below it every screen is drawn smaller than
    /// laid out, and the smallest words (18 px) fall under 18 px on the window.
    /// </summary>
    public const int MinWidth = 1280, MinHeight = 720;

    public static void Open(bool vsync, bool msaa, bool fullscreen)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error); // the game reports what matters itself
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, Title);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a quit
        if (vsync)
        {
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(hz > 0 ? hz : 60);
        }
        else
        {
            Raylib.SetTargetFPS(0);
        }
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
    }
}
