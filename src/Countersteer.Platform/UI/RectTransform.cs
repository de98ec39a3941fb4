using System.Numerics;
using Countersteer.Platform.Core;

namespace Countersteer.Platform.UI;

/// <summary>
/// The rect of a UI object inside its parent's rect, in canvas pixels with y down: anchors (0..1 of the parent),
/// an offset of the pivot from the anchor point and a size added to the anchors' span. Scale comes from the
/// transform's local scale (x, y), applied about the pivot and inherited by children.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The transform's local scale in the canvas plane.</summary>
    public Vector2 Scale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>The rect on the canvas now, after the parents' layout and scale.</summary>
    public UiRect GetCanvasRect() => FrameOf(GameObject).Rect;

    /// <summary>Fixed size at one anchor point; the pivot defaults to the same point (a corner stays a corner).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent rect minus insets from each edge.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    internal UiFrame Layout(in UiFrame parent)
    {
        var min = AnchorMin * parent.Size;
        var max = AnchorMax * parent.Size;
        var size = max - min + SizeDelta;
        var pivotLocal = min + (max - min) * Pivot + AnchoredPosition;
        var s = Scale;
        var topLeft = pivotLocal - Pivot * size * s;
        return new UiFrame(parent.Origin + topLeft * parent.Scale, parent.Scale * s, size);
    }

    /// <summary>The frame of any object: a canvas fills the screen; objects without a rect pass their parent's on.</summary>
    internal static UiFrame FrameOf(GameObject go)
    {
        if (go.GetComponent<Canvas>() != null) return UiFrame.Root(go.Engine.Ui.CanvasSize);
        var parent = go.Parent;
        var parentFrame = parent == null ? UiFrame.Root(go.Engine.Ui.CanvasSize) : FrameOf(parent);
        var rt = go.GetComponent<RectTransform>();
        return rt == null ? parentFrame : rt.Layout(parentFrame);
    }
}
