using System.Numerics;
using Countersteer.Platform.Core;

namespace Countersteer.Platform.UI;

/// <summary>
/// A viewport (this object's rect, which clips what is drawn and hit below it) over a larger content rect
/// that the pointer drags and the wheel scrolls. A drag that starts on a button inside scrolls instead of
/// clicking once it passes the drag threshold.
/// </summary>
public sealed class ScrollArea : Component
{
    public RectTransform? Content { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas px per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Called with the new normalised position after the content moved.</summary>
    public Action<Vector2>? OnValueChanged { get; set; }

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>How far the content can move on each axis, in canvas px (0 when it fits).</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var view = RectTransform.GetCanvasRect();
            var content = Content.GetCanvasRect();
            return new Vector2(MathF.Max(0f, content.Width - view.Width), MathF.Max(0f, content.Height - view.Height));
        }
    }

    /// <summary>0..1 on each axis: (0, 0) shows the content's top-left corner, (1, 1) its bottom-right.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var view = RectTransform.GetCanvasRect();
            var content = Content.GetCanvasRect();
            var range = ScrollRange;
            return new Vector2(
                range.X > 0f ? Math.Clamp((view.X - content.X) / range.X, 0f, 1f) : 0f,
                range.Y > 0f ? Math.Clamp((view.Y - content.Y) / range.Y, 0f, 1f) : 0f);
        }
        set
        {
            if (Content == null) return;
            var view = RectTransform.GetCanvasRect();
            var content = Content.GetCanvasRect();
            var range = ScrollRange;
            var target = new Vector2(view.X - Math.Clamp(value.X, 0f, 1f) * range.X, view.Y - Math.Clamp(value.Y, 0f, 1f) * range.Y);
            MoveContent(target - content.Position);
        }
    }

    /// <summary>Moves the content by canvas px on the enabled axes, kept inside its range.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        MoveContent(delta);
    }

    /// <summary>A wheel step: up shows earlier content; a horizontal-only area scrolls sideways.</summary>
    internal void Wheel(float notches)
    {
        float px = notches * ScrollSensitivity;
        ScrollBy(Vertical ? new Vector2(0f, px) : new Vector2(px, 0f));
    }

    /// <summary>Pulls the content back into range after it or the viewport changed size; tells no one.</summary>
    internal void KeepContentInRange() => MoveContent(Vector2.Zero, notify: false);

    private void MoveContent(Vector2 delta, bool notify = true)
    {
        if (Content == null || Content.IsDestroyed) return;
        var view = RectTransform.GetCanvasRect();
        var content = Content.GetCanvasRect();
        var range = ScrollRange;
        var before = notify ? NormalizedPosition : default;
        // On a scrolling axis content that fits sits at the viewport's edge.
        float x = range.X > 0f ? Math.Clamp(content.X + delta.X, view.X - range.X, view.X) : Horizontal ? view.X : content.X;
        float y = range.Y > 0f ? Math.Clamp(content.Y + delta.Y, view.Y - range.Y, view.Y) : Vertical ? view.Y : content.Y;
        var move = new Vector2(x - content.X, y - content.Y);
        if (MathF.Abs(move.X) < 1e-4f && MathF.Abs(move.Y) < 1e-4f) return;
        // The content moves in its parent's space, which may be scaled.
        var parentScale = Content.GameObject.Parent is { } p ? RectTransform.FrameOf(p).Scale : Vector2.One;
        Content.AnchoredPosition += new Vector2(
            parentScale.X != 0f ? move.X / parentScale.X : 0f,
            parentScale.Y != 0f ? move.Y / parentScale.Y : 0f);
        if (!notify) return;
        var after = NormalizedPosition;
        if (after != before) UiHandlers.Run(this, OnValueChanged, after, nameof(OnValueChanged));
    }
}
