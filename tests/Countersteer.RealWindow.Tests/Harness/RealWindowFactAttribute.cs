namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>A real-window test: skipped, with the reason shown, where Xvfb or xdotool is missing.</summary>
public sealed class RealWindowFactAttribute : FactAttribute
{
    public RealWindowFactAttribute()
    {
        if (XTools.Missing() is { } why) Skip = why;
    }
}
