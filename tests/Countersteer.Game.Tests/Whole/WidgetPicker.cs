using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Tests.Whole;

/// <summary>
/// Picks, at random, a control a player could press now: visible, interactable and topmost at its centre
/// (buttons, toggles, sliders, input fields). Reuses its lists, so picking every event stays cheap.
/// </summary>
internal sealed class WidgetPicker
{
    private readonly List<UiDrawItem> items = new(512);
    private readonly List<(Selectable Control, Graphic Graphic, Vector2 Centre)> candidates = new(256);

    public (Selectable Control, Vector2 Centre)? Pick(Engine engine, Random random)
    {
        engine.Ui.CollectDrawOrder(items);
        candidates.Clear();
        foreach (var item in items)
        {
            if (!item.Graphic.RaycastTarget) continue;
            var control = ControlOf(item.Graphic);
            if (control == null || !control.IsInteractable) continue;
            var centre = item.Rect.Center;
            if (item.IsClipped && !item.Clip.Contains(centre)) continue;
            candidates.Add((control, item.Graphic, centre));
        }
        items.Clear();
        // Something else may cover a control: try a few before giving up for this event.
        for (int tries = 0; tries < 4 && candidates.Count > 0; tries++)
        {
            var (control, graphic, centre) = candidates[random.Next(candidates.Count)];
            if (engine.Ui.HitTest(centre) == graphic) return (control, centre);
        }
        return null;
    }

    private static Selectable? ControlOf(Graphic graphic)
    {
        var go = graphic.GameObject;
        return go.GetComponent<Selectable>() ?? go.Parent?.GetComponent<Selectable>();
    }
}
