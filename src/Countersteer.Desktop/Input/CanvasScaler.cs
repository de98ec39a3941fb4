using System.Numerics;
using Countersteer.Platform.UI;

namespace Countersteer.Desktop.Input;

/// <summary>
/// Maps window pixels to canvas pixels, fitted as the engine's UI fits them (<see cref="CanvasFit"/>).
/// </summary>
public readonly struct CanvasScaler
{
    public const float ReferenceWidth = CanvasFit.ReferenceWidth;
    public const float ReferenceHeight = CanvasFit.ReferenceHeight;

    /// <param name="narrowest">How narrow a canvas the screens shown hold (the engine's <c>Ui.NarrowestWidth</c>).</param>
    public CanvasScaler(int windowWidth, int windowHeight, float narrowest = ReferenceWidth)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Narrowest = narrowest;
        Scale = CanvasFit.Scale(new Vector2(WindowWidth, WindowHeight), narrowest);
    }

    public float Narrowest { get; }

    public int WindowWidth { get; }
    public int WindowHeight { get; }

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale { get; }

    public Vector2 CanvasSize => CanvasFit.Size(new Vector2(WindowWidth, WindowHeight), Narrowest);

    public Vector2 ToCanvas(Vector2 window) => window / Scale;

    public Vector2 ToWindow(Vector2 canvas) => canvas * Scale;

    /// <summary>A mouse x across the window as −1 (left edge) .. 1 (right edge).</summary>
    public float TiltFromX(float windowX) => Math.Clamp(windowX / WindowWidth * 2f - 1f, -1f, 1f);
}
