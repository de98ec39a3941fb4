namespace Countersteer.Desktop.Ui;

/// <summary>
/// Splits a text into lines that fit a width: at explicit newlines, and between words when wrapping.
/// A word longer than the width stays on its own line. Pure, so it is tested without a window.
/// </summary>
public static class TextLayout
{
    public static void Lines(string text, bool wrap, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        lines.Clear();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measure(raw) <= maxWidth)
            {
                lines.Add(raw);
                continue;
            }
            var words = raw.Split(' ');
            string current = "";
            foreach (var w in words)
            {
                string candidate = current.Length == 0 ? w : current + " " + w;
                if (current.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(current);
                    current = w;
                }
                else
                {
                    current = candidate;
                }
            }
            lines.Add(current);
        }
    }
}
