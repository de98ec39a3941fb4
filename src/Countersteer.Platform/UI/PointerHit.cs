using System.Numerics;
using Countersteer.Platform.Core;

namespace Countersteer.Platform.UI;

/// <summary>
/// The topmost graphic that stops the pointer at a canvas point, found without building the draw list: the draw
/// order walked backwards (canvases from the top; under an object, its children from the last before its own
/// graphics, also from the last), stopping at the first hit. Subtrees under a group that lets the pointer
/// through are skipped. Scroll areas on the way keep their content in range first, as drawing does.
/// </summary>
internal static class PointerHit
{
    /// <summary><paramref name="canvases"/> sorted bottom to top.</summary>
    public static Graphic? Topmost(List<Canvas> canvases, Vector2 canvasSize, Vector2 point)
    {
        var root = UiFrame.Root(canvasSize);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy || !ParentsBlock(c)) continue;
            var hit = Visit(c.GameObject, root, root.Rect, clipped: false, isRoot: true, point);
            if (hit != null) return hit;
        }
        return null;
    }

    private static bool ParentsBlock(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { BlocksRaycasts: false }) return false;
        return true;
    }

    private static Graphic? Visit(GameObject go, in UiFrame parentFrame, UiRect clip, bool clipped, bool isRoot, Vector2 point)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        var frame = parentFrame;
        var comps = go.Components;
        ScrollArea? scroll = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed) continue;
            if (comp is RectTransform rt && !isRoot) frame = rt.Layout(parentFrame);
            else if (comp is CanvasGroup { BlocksRaycasts: false }) return null;
            else if (comp is ScrollArea s) scroll = s;
        }
        var rect = frame.Rect;
        var childClip = clip;
        bool childClipped = clipped;
        if (scroll != null)
        {
            scroll.KeepContentInRange();
            childClip = clipped ? clip.Intersect(rect) : rect;
            childClipped = true;
        }
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (child.GetComponent<Canvas>() != null) continue; // hit in its own canvas's turn
            var hit = Visit(child, frame, childClip, childClipped, isRoot: false, point);
            if (hit != null) return hit;
        }
        if (!rect.Contains(point) || (clipped && !clip.Contains(point))) return null;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic { IsDestroyed: false, Enabled: true, RaycastTarget: true } gr) return gr;
        return null;
    }
}
