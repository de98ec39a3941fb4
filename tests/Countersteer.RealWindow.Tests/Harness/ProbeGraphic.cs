namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>
/// A visible picture or text in the probe, in draw order; Control is the path of the control it belongs to, Size a
/// text's letter size in window px.
/// </summary>
public sealed record ProbeGraphic(int Order, string Kind, string Name, string Path, string? Text, ScreenRect Rect,
    bool BlocksPointer, string? Control, double Size = 0);
