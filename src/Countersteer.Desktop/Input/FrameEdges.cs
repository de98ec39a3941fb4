using Raylib_cs;

namespace Countersteer.Desktop.Input;

/// <summary>
/// The key and left-button presses since the last frame, taps included: a key pressed and released between
/// two frames is still in raylib's pressed-key queue, a click through <see cref="StickyMouseButtons"/>.
/// Sampled once at the start of each frame, before anything reads input; the queue empties as it is read.
/// </summary>
public sealed class FrameEdges
{
    private const int KeyCodes = 512;

    private readonly byte[] pressed = new byte[KeyCodes];
    private StickyMouseButtons? sticky;
    private bool leftWasDown;

    /// <summary>Set once the window is open.</summary>
    public void UseStickyButtons(StickyMouseButtons? buttons) => sticky = buttons;

    /// <summary>The left button is down at this frame's poll.</summary>
    public bool LeftDown { get; private set; }

    /// <summary>The left button went down since the last frame, whether or not it is still down.</summary>
    public bool LeftPressed { get; private set; }

    /// <summary>The left button went down and up again between the two frames.</summary>
    public bool LeftTapped { get; private set; }

    public void Sample()
    {
        Array.Clear(pressed);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (k > 0 && k < KeyCodes && pressed[k] < byte.MaxValue) pressed[k]++;
        }
        LeftDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool stuck = sticky?.DownOrPressedSinceLastRead(MouseButton.Left) ?? false;
        // After a held button's release the sticky state still reads pressed once: that is no new click.
        LeftTapped = stuck && !LeftDown && !leftWasDown;
        LeftPressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || LeftTapped;
        leftWasDown = LeftDown;
    }

    /// <summary>The key went down since the last frame, whether or not it is still down.</summary>
    public bool KeyPressed(KeyboardKey key)
    {
        int k = (int)key;
        return (k > 0 && k < KeyCodes && pressed[k] > 0) || Raylib.IsKeyPressed(key);
    }

    /// <summary>How many times the key went down since the last frame (a fast typist's repeated taps).</summary>
    public int PressCount(KeyboardKey key)
    {
        int k = (int)key;
        return k > 0 && k < KeyCodes ? pressed[k] : 0;
    }
}
