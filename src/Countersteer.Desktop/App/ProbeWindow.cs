namespace Countersteer.Desktop.App;

/// <summary>
/// The window as the probe reports it: size and position in pixels, focus, borderless fullscreen, and when the
/// event poll that fed this frame's input began (a <see cref="System.Diagnostics.Stopwatch"/> timestamp: every
/// window event sent before it is in the frame).
/// </summary>
public readonly record struct ProbeWindow(int Width, int Height, int X, int Y, bool Focused, bool Fullscreen, long InputPolledAt);
