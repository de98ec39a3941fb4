using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

/// <summary>
/// What the player can reach on the garage canvas, compared with the screen table: every control a click at
/// its centre would reach belongs to the screen on show or to an overlay that may be open over it, no two of
/// them overlap, and the screen on show is really shown. Reuses its lists, so checking after every event is cheap.
/// </summary>
internal sealed class ScreenCheck
{
    private readonly List<UiDrawItem> items = new(512);
    private readonly List<(Selectable Control, UiRect Rect)> clickable = new(128);
    private readonly Dictionary<GameObject, List<GarageScreen>> owners = new();
    private MenuManager? ownersOf;

    /// <summary>The controls a click reaches now, with the rect it reaches them in.</summary>
    public IReadOnlyList<(Selectable Control, UiRect Rect)> Clickable => clickable;

    /// <summary>Every broken rule, in words; empty when the canvas matches the table.</summary>
    public List<string> Problems(MenuManager menu)
    {
        var problems = new List<string>();
        Collect(menu.Engine);
        LearnOwners(menu);
        int showing = menu.showingScreen;
        var screen = menu.ScreenNumbered(showing);
        if (screen == null)
        {
            problems.Add($"no screen is on show (showing {showing})");
            return problems;
        }
        // An open overlay may put away parts of the screen under it (the title's bar under its dialogs).
        var putAway = new HashSet<GameObject>();
        foreach (var s in menu.Screens)
            if (s.IsOverlay && s.Shows.Count > 0 && s.Shows.All(o => o.ActiveInHierarchy)) putAway.UnionWith(s.Hides);
        foreach (var o in screen.Shows)
            if (!o.ActiveInHierarchy && !putAway.Contains(o)) problems.Add($"{o.Name} of {screen} is not shown");

        foreach (var (control, _) in clickable)
        {
            var owner = OwnerOf(control.GameObject);
            if (owner == null)
            {
                problems.Add($"{PathOf(control.GameObject)} is clickable on {screen} but belongs to no screen");
                continue;
            }
            bool allowed = false;
            foreach (var s in owner)
                if (s.IsOverlay ? s.AllowedOver(showing) : s.Number == showing) allowed = true;
            if (!allowed)
                problems.Add($"{PathOf(control.GameObject)} of {string.Join("/", owner)} is clickable on {screen}");
        }
        for (int i = 0; i < clickable.Count; i++)
        for (int j = i + 1; j < clickable.Count; j++)
        {
            var overlap = clickable[i].Rect.Intersect(clickable[j].Rect);
            if (overlap.Width > 0.5f && overlap.Height > 0.5f)
                problems.Add($"{PathOf(clickable[i].Control.GameObject)} and {PathOf(clickable[j].Control.GameObject)} overlap on {screen}");
        }
        return problems;
    }

    /// <summary>Throws with every problem when the canvas breaks a rule.</summary>
    public void Assert(MenuManager menu, string when = "")
    {
        var problems = Problems(menu);
        if (problems.Count > 0)
            throw new InvalidOperationException("garage screens " + when + ": " + string.Join("; ", problems));
    }

    // A control is clickable when it takes input and is the topmost target at the centre of what shows of it.
    private void Collect(Engine engine)
    {
        engine.Ui.CollectDrawOrder(items);
        clickable.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Hittable) continue;
            var control = UiSystem.ControlOf(item.Graphic);
            if (control == null || !control.IsInteractable || control.GameObject != item.Graphic.GameObject) continue;
            var rect = item.IsClipped ? item.Rect.Intersect(item.Clip) : item.Rect;
            if (rect.Width <= 0.5f || rect.Height <= 0.5f) continue;
            if (TopmostAt(rect.Center) != i) continue;
            clickable.Add((control, rect));
        }
        items.Clear();
    }

    private int TopmostAt(System.Numerics.Vector2 p)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.Hittable || !item.Rect.Contains(p)) continue;
            if (item.IsClipped && !item.Clip.Contains(p)) continue;
            return i;
        }
        return -1;
    }

    private void LearnOwners(MenuManager menu)
    {
        if (ownersOf == menu) return;
        owners.Clear();
        foreach (var s in menu.Screens)
            foreach (var o in s.Shows)
            {
                if (!owners.TryGetValue(o, out var list)) owners[o] = list = new List<GarageScreen>();
                list.Add(s);
            }
        ownersOf = menu;
    }

    // The nearest object up the hierarchy that a screen names decides where a control belongs.
    private List<GarageScreen>? OwnerOf(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (owners.TryGetValue(t.GameObject, out var list)) return list;
        return null;
    }

    private static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
