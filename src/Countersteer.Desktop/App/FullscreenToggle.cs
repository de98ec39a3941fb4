using System.Numerics;
using Raylib_cs;

namespace Countersteer.Desktop.App;

/// <summary>
/// F11: borderless fullscreen and back. Leaving it puts the window back at the size and place it had when the
/// player went fullscreen, set explicitly rather than left to raylib's own record of the window.
/// </summary>
public sealed class FullscreenToggle
{
    private int width;
    private int height;
    private Vector2 position;
    private bool remembered;

    public void Toggle()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            width = Raylib.GetScreenWidth();
            height = Raylib.GetScreenHeight();
            position = Raylib.GetWindowPosition();
            remembered = width > 0 && height > 0;
            Raylib.ToggleBorderlessWindowed();
            return;
        }
        Raylib.ToggleBorderlessWindowed();
        if (!remembered) return; // fullscreen from the start: raylib's default window size
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((int)position.X, (int)position.Y);
    }
}
