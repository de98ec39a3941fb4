namespace Countersteer.Desktop.Ui;

/// <summary>
/// Splits a text into lines that fit a width: at explicit newlines, and between words when wrapping.
/// A word longer than the width stays on its own line. Pure, so it is tested without a window.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Fills <paramref name="lines"/>. A one-line text that does not wrap is added as it is, so a HUD label
    /// whose number changes every frame costs no new strings and never calls <paramref name="measure"/>.
    /// </summary>
    public static void Lines(string text, bool wrap, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        lines.Clear();
        int start = 0;
        while (true)
        {
            int newline = text.IndexOf('\n', start);
            int end = newline < 0 ? text.Length : newline;
            if (newline > start && text[newline - 1] == '\r') end--; // a Windows line end counts as one break
            string raw = start == 0 && end == text.Length ? text : text.Substring(start, end - start);
            if (wrap) Wrap(raw, maxWidth, measure, lines);
            else lines.Add(raw);
            if (newline < 0) return;
            start = newline + 1;
        }
    }

    private static void Wrap(string raw, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        if (measure(raw) <= maxWidth)
        {
            lines.Add(raw);
            return;
        }
        string current = "";
        int start = 0;
        while (true)
        {
            int space = raw.IndexOf(' ', start);
            int end = space < 0 ? raw.Length : space;
            string word = raw.Substring(start, end - start);
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && measure(candidate) > maxWidth)
            {
                lines.Add(current);
                current = word;
            }
            else
            {
                current = candidate;
            }
            if (space < 0) break;
            start = space + 1;
        }
        lines.Add(current);
    }
}
