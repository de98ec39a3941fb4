using Countersteer.Platform.Rendering;

namespace Countersteer.Platform.UI;

/// <summary>
/// One graphic to draw, in draw order: its rect on the canvas, its final colour (own colour × state tint ×
/// group alpha) and the clip rect of the scroll areas around it.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRect Rect, Color Color, UiRect Clip, bool IsClipped)
{
    /// <summary>Stops the pointer: a raycast target with no group above letting the pointer through.</summary>
    public bool Hittable { get; init; }
}
