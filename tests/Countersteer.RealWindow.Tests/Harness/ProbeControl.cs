namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>A visible control in the probe: a button, toggle, slider or text field.</summary>
public sealed record ProbeControl(string Kind, string Name, string Path, string Text, IReadOnlyList<string> Texts,
    ScreenRect Rect, bool Interactable, bool Clickable, string? Value, bool? On)
{
    /// <summary>One of its labels reads exactly this (case-insensitive).</summary>
    public bool Says(string text) => Texts.Any(t => string.Equals(t.Trim(), text, StringComparison.OrdinalIgnoreCase));

    public override string ToString() => $"{Kind} \"{Text}\" {Path} {Rect}{(Clickable ? "" : " (not clickable)")}";
}
