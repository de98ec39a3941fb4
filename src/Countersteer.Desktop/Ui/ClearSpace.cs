using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Desktop.Ui;

/// <summary>
/// Where the front end's own lines (notices, the frame-time readout) may lie on this frame's canvas: clear of
/// every control the player can click and of the ad strip, so a line never hides a button. A control that
/// fills most of the canvas (a tap-anywhere screen) is no place to avoid: a click goes through a line to it.
/// Gathered only on frames that draw such a line; reuses its lists.
/// </summary>
public sealed class ClearSpace
{
    // A control larger than this share of the canvas is a tap-anywhere screen.
    private const float WholeScreenShare = 0.4f;

    private readonly List<UiDrawItem> items = new(256);
    private readonly List<UiRect> taken = new(64);

    public IReadOnlyList<UiRect> Taken => taken;

    /// <summary>Gathers the clickable controls of the engine's canvases and the ad strip, if one shows.</summary>
    public void Gather(Engine engine, UiRect? adStrip)
    {
        ArgumentNullException.ThrowIfNull(engine);
        taken.Clear();
        items.Clear();
        engine.Ui.CollectDrawOrder(items);
        var canvas = engine.Ui.CanvasSize;
        float whole = canvas.X * canvas.Y * WholeScreenShare;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Hittable || item.Color.A <= 0.01f) continue;
            var control = UiSystem.ControlOf(item.Graphic);
            if (control == null || !control.IsInteractable) continue;
            var rect = item.IsClipped ? item.Rect.Intersect(item.Clip) : item.Rect;
            if (rect.Width <= 0f || rect.Height <= 0f || rect.Width * rect.Height > whole) continue;
            taken.Add(rect);
        }
        items.Clear();
        if (adStrip is { } ad) taken.Add(ad);
    }

    /// <summary>Marks a placed line's rect, so the next line goes elsewhere.</summary>
    public void Take(UiRect rect) => taken.Add(rect);

    /// <summary>
    /// The first top edge from <paramref name="startY"/>, stepping by <paramref name="step"/> (up when negative)
    /// within <paramref name="minY"/>..<paramref name="maxY"/>, where a box at <paramref name="x"/> of that size
    /// meets nothing taken; <paramref name="startY"/> when there is none.
    /// </summary>
    public float FreeY(float x, float width, float height, float startY, float step, float minY, float maxY)
    {
        for (float y = startY; y >= minY && y + height <= maxY; y += step)
        {
            if (IsFree(new UiRect(x, y, width, height))) return y;
            if (step == 0f) break;
        }
        return startY;
    }

    public bool IsFree(UiRect box)
    {
        for (int i = 0; i < taken.Count; i++)
        {
            var t = taken[i];
            if (box.X < t.Right && t.X < box.Right && box.Y < t.Bottom && t.Y < box.Bottom) return false;
        }
        return true;
    }
}
