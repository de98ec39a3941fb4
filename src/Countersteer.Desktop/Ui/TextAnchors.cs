using System.Numerics;
using Countersteer.Platform.UI;

namespace Countersteer.Desktop.Ui;

/// <summary>A text alignment as fractions of the free space left and above (0 left/top, 1 right/bottom).</summary>
public static class TextAnchors
{
    public static Vector2 Of(TextAlignment a) => a switch
    {
        TextAlignment.UpperLeft => new(0f, 0f),
        TextAlignment.UpperCenter => new(0.5f, 0f),
        TextAlignment.UpperRight => new(1f, 0f),
        TextAlignment.MiddleLeft => new(0f, 0.5f),
        TextAlignment.MiddleCenter => new(0.5f, 0.5f),
        TextAlignment.MiddleRight => new(1f, 0.5f),
        TextAlignment.LowerLeft => new(0f, 1f),
        TextAlignment.LowerCenter => new(0.5f, 1f),
        _ => new(1f, 1f),
    };
}
