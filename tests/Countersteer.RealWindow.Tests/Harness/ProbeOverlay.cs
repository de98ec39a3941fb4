namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>A line the front end draws over the game's canvas: a notice ("notice") or the frame-time readout ("frameTime").</summary>
public sealed record ProbeOverlay(string Kind, string Text, ScreenRect Rect);
