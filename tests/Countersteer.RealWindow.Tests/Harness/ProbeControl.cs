namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>A visible control in the probe: a button, toggle, slider or text field.</summary>
public sealed record ProbeControl(string Kind, string Name, string Path, string Text, ScreenRect Rect,
    bool Interactable, bool Clickable, string? Value, bool? On)
{
    public override string ToString() => $"{Kind} \"{Text}\" {Path} {Rect}{(Clickable ? "" : " (not clickable)")}";
}
