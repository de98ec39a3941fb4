namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>A table of real-window cases: skipped, with the reason shown, where Xvfb or xdotool is missing.</summary>
public sealed class RealWindowTheoryAttribute : TheoryAttribute
{
    public RealWindowTheoryAttribute()
    {
        if (XTools.Missing() is { } why) Skip = why;
    }
}
