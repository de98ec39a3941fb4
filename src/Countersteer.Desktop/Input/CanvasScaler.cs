using System.Numerics;

namespace Countersteer.Desktop.Input;

/// <summary>
/// Maps window pixels to canvas pixels. The canvas keeps the 720 px reference height (match height), so its
/// width follows the window's aspect: 1280 at 16:9.
/// </summary>
public readonly struct CanvasScaler
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public CanvasScaler(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Scale = WindowHeight / ReferenceHeight;
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale { get; }

    public Vector2 CanvasSize => new(WindowWidth / Scale, ReferenceHeight);

    public Vector2 ToCanvas(Vector2 window) => window / Scale;

    public Vector2 ToWindow(Vector2 canvas) => canvas * Scale;

    /// <summary>A mouse x across the window as −1 (left edge) .. 1 (right edge).</summary>
    public float TiltFromX(float windowX) => Math.Clamp(windowX / WindowWidth * 2f - 1f, -1f, 1f);
}
