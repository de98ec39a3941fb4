namespace Countersteer.Desktop.Tests.Screenshots;

/// <summary>A test that needs a display made by xvfb-run; skipped, with the reason shown, where there is none.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (Xvfb.FindRunner() == null)
        {
            Skip = "SKIPPED: screenshot tests need xvfb-run to make a display (Debian: apt-get install -y xvfb xauth).";
        }
    }
}
