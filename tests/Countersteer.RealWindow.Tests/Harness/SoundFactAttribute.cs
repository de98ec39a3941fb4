namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>A real-window test that listens: skipped, with the reason shown, without the X tools or PulseAudio.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if ((XTools.Missing() ?? SoundServer.Missing()) is { } why) Skip = why;
    }
}
