namespace Countersteer.Desktop.Tests.Screenshots;

/// <summary>A single test that needs a display made by xvfb-run; skipped, with the reason shown, where there is none.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (Xvfb.FindRunner() == null)
        {
            Skip = "SKIPPED: window tests need xvfb-run to make a display (Debian: apt-get install -y xvfb xauth).";
        }
    }
}
