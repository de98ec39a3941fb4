namespace Countersteer.Desktop.App;

/// <summary>The window as the probe reports it: size and position in pixels, focus, borderless fullscreen.</summary>
public readonly record struct ProbeWindow(int Width, int Height, int X, int Y, bool Focused, bool Fullscreen);
