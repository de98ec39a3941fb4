namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>What is wrong with a screen's layout, from the probe's rectangles.</summary>
public static class Layout
{
    /// <summary>
    /// Clickable controls that overlap each other, the ad banner or a box of the screen that is not theirs
    /// (a box that holds them whole is their background), and controls or texts that leave the window.
    /// </summary>
    public static List<string> Problems(Probe p)
    {
        var problems = new List<string>();
        var clickable = p.Clickable.ToList();
        for (int i = 0; i < clickable.Count; i++)
        {
            for (int j = i + 1; j < clickable.Count; j++)
            {
                if (clickable[i].Rect.Overlaps(clickable[j].Rect)) problems.Add($"{clickable[i]} overlaps {clickable[j]}");
            }
            if (p.Banner is { } banner && clickable[i].Rect.Overlaps(banner)) problems.Add($"the ad banner {banner} covers {clickable[i]}");
            foreach (var box in p.Graphics)
            {
                if (box.Kind != "image" || !box.BlocksPointer || box.Control == clickable[i].Path) continue;
                if (clickable[i].Path.StartsWith(box.Path + "/", StringComparison.Ordinal) || box.Rect.Contains(clickable[i].Rect)) continue;
                if (box.Control != null && clickable.Any(c => c.Path == box.Control)) continue; // counted as a control above
                if (box.Rect.Overlaps(clickable[i].Rect)) problems.Add($"{clickable[i]} overlaps the box {box.Path} {box.Rect}");
            }
        }
        foreach (var c in p.Controls)
        {
            if (!c.Rect.InsideWindow(p.Width, p.Height)) problems.Add($"{c} leaves the {p.Width}x{p.Height} window");
        }
        foreach (var t in p.Graphics.Where(g => g.Kind == "text" && !string.IsNullOrWhiteSpace(g.Text)))
        {
            if (!t.Rect.InsideWindow(p.Width, p.Height)) problems.Add($"text \"{t.Text}\" {t.Path} {t.Rect} leaves the {p.Width}x{p.Height} window");
        }
        return problems;
    }
}
