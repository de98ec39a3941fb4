namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>What is wrong with a screen's layout, from the probe's rectangles.</summary>
public static class Layout
{
    /// <summary>
    /// Clickable controls that overlap each other, the ad banner or a box of the screen that is not theirs
    /// (a box that holds them whole is their background), controls or texts that leave the window, and a notice
    /// or the frame-time line lying over a clickable control (a tap-anywhere screen aside) or the ad banner.
    /// Graphics under the ignored panels (named as in <see cref="Probe.Panels"/>) are left out.
    /// </summary>
    public static List<string> Problems(Probe p, IReadOnlyCollection<string>? ignoredPanels = null)
    {
        var problems = new List<string>();
        bool Kept(string path) => ignoredPanels == null || !ignoredPanels.Contains(PanelOf(path));
        var clickable = p.Clickable.Where(c => Kept(c.Path)).ToList();
        var graphics = p.Graphics.Where(g => Kept(g.Path)).ToList();
        for (int i = 0; i < clickable.Count; i++)
        {
            for (int j = i + 1; j < clickable.Count; j++)
            {
                // A button on a tap-anywhere screen is its child, held whole and drawn over it: both stay clickable.
                if (Holds(clickable[i], clickable[j]) || Holds(clickable[j], clickable[i])) continue;
                if (clickable[i].Rect.Overlaps(clickable[j].Rect)) problems.Add($"{clickable[i]} overlaps {clickable[j]}");
            }
            // A control that holds the whole strip (a full-screen tap target) stays clickable around it.
            if (p.Banner is { } banner && clickable[i].Rect.Overlaps(banner) && !clickable[i].Rect.Contains(banner)) problems.Add($"the ad banner {banner} covers {clickable[i]}");
            string path = clickable[i].Path;
            int drawn = graphics.Where(g => g.Control == path).Select(g => g.Order).DefaultIfEmpty(int.MaxValue).Min();
            foreach (var box in graphics)
            {
                if (box.Kind != "image" || box.Control == path) continue;
                // A screen opened over another (a pause card over the race) may lie over the boxes below it.
                if (box.Order < drawn && PanelOf(box.Path) != PanelOf(path)) continue;
                if (path.StartsWith(box.Path + "/", StringComparison.Ordinal) || box.Rect.Contains(clickable[i].Rect)) continue;
                if (box.Control != null && clickable.Any(c => c.Path == box.Control)) continue; // counted as a control above
                if (box.Rect.Overlaps(clickable[i].Rect)) problems.Add($"{clickable[i]} overlaps the box {box.Path} {box.Rect}");
            }
        }
        foreach (var line in p.Overlays)
        {
            foreach (var c in clickable.Where(c => line.Rect.Overlaps(c.Rect) && !c.Rect.Contains(line.Rect)))
                problems.Add($"the {line.Kind} \"{line.Text}\" {line.Rect} covers {c}");
            if (p.Banner is { } strip && line.Rect.Overlaps(strip)) problems.Add($"the {line.Kind} \"{line.Text}\" {line.Rect} covers the ad banner");
        }
        foreach (var c in p.Controls.Where(c => Kept(c.Path)))
        {
            if (!c.Rect.InsideWindow(p.Width, p.Height)) problems.Add($"{c} leaves the {p.Width}x{p.Height} window");
        }
        foreach (var t in graphics.Where(g => g.Kind == "text" && !string.IsNullOrWhiteSpace(g.Text)))
        {
            if (!t.Rect.InsideWindow(p.Width, p.Height)) problems.Add($"text \"{t.Text}\" {t.Path} {t.Rect} leaves the {p.Width}x{p.Height} window");
        }
        return problems;
    }

    /// <summary>
    /// Texts under <paramref name="panel"/> (a path) that lie over another piece's text, box or control; a piece
    /// is what sits right under the panel (or under the display's centre group), so a box's own texts are its own.
    /// </summary>
    public static List<string> TextOverlaps(Probe p, string panel)
    {
        string? PieceOf(string path)
        {
            if (!path.StartsWith(panel + "/", StringComparison.Ordinal)) return null;
            var rest = path[(panel.Length + 1)..].Split('/');
            return rest[0] == "Hud Centre" && rest.Length > 1 ? rest[0] + "/" + rest[1] : rest[0];
        }
        var problems = new List<string>();
        var texts = p.Graphics.Where(g => g.Kind == "text" && !string.IsNullOrWhiteSpace(g.Text) && PieceOf(g.Path) != null).ToList();
        var others = p.Graphics.Where(g => g.Kind == "image" && PieceOf(g.Path) != null).ToList();
        for (int i = 0; i < texts.Count; i++)
        {
            string piece = PieceOf(texts[i].Path)!;
            for (int j = i + 1; j < texts.Count; j++)
                if (PieceOf(texts[j].Path) != piece && texts[i].Rect.Overlaps(texts[j].Rect))
                    problems.Add($"text \"{texts[i].Text}\" {texts[i].Path} {texts[i].Rect} overlaps text \"{texts[j].Text}\" {texts[j].Path} {texts[j].Rect}");
            foreach (var box in others.Where(b => PieceOf(b.Path) != piece && b.Rect.Overlaps(texts[i].Rect)))
                problems.Add($"text \"{texts[i].Text}\" {texts[i].Path} {texts[i].Rect} lies over {box.Path} {box.Rect}");
        }
        return problems;
    }

    private static bool Holds(ProbeControl outer, ProbeControl inner) =>
        inner.Path.StartsWith(outer.Path + "/", StringComparison.Ordinal) && outer.Rect.Contains(inner.Rect);

    /// <summary>The object right under a canvas that a path lies in: "Canvas/Panel/...".</summary>
    private static string PanelOf(string path) => path.Split('/') is [_, var panel, ..] ? panel : "";
}
