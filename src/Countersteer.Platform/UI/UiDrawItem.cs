using Countersteer.Platform.Rendering;

namespace Countersteer.Platform.UI;

/// <summary>
/// One graphic to draw, in draw order: its rect on the canvas, its final colour (own colour × state tint ×
/// group alpha), the clip rect of the scroll areas around it and its frame's scale.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRect Rect, Color Color, UiRect Clip, bool IsClipped)
{
    /// <summary>Stops the pointer: a raycast target with no group above letting the pointer through.</summary>
    public bool Hittable { get; init; }

    /// <summary>
    /// Canvas px per local px of the graphic's frame (the scales of its rect and its parents): a text's size, an
    /// outline, a corner and a ring grow with it. 0 in an item made without it, read as 1.
    /// </summary>
    public float Scale { get; init; }

    /// <summary>A local length (font size, ring width) in canvas px.</summary>
    public float Scaled(float local) => Scale > 0f ? local * Scale : local;
}
