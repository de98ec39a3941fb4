using System.Numerics;

namespace Countersteer.Platform.UI;

/// <summary>
/// Where a rect's local space sits on the canvas: the canvas point of its local top-left corner, the accumulated
/// scale (canvas px per local px) and its unscaled local size.
/// </summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Vector2 Size)
{
    public UiRect Rect => new(Origin.X, Origin.Y, Size.X * Scale.X, Size.Y * Scale.Y);

    public static UiFrame Root(Vector2 canvasSize) => new(Vector2.Zero, Vector2.One, canvasSize);
}
