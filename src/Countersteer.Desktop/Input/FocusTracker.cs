namespace Countersteer.Desktop.Input;

/// <summary>
/// Window focus for the game. A window that was never focused (a display without a window manager, as under
/// Xvfb) counts as focused, so only a real loss of focus pauses a race.
/// </summary>
public sealed class FocusTracker
{
    private bool seenFocused;

    public bool Update(bool windowFocused)
    {
        if (windowFocused) seenFocused = true;
        return windowFocused || !seenFocused;
    }
}
