namespace Countersteer.Desktop.Cli;

/// <summary>What the player typed, quoted back in a message: short, one line, nothing that moves the terminal.</summary>
public static class EchoText
{
    public const int MaxLength = 80;

    public static string Cut(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        bool clean = text.Length <= MaxLength && !text.Any(char.IsControl);
        if (clean) return text;
        var shown = new string(text.Take(MaxLength).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length > MaxLength ? $"{shown}… ({text.Length} characters)" : shown;
    }
}
