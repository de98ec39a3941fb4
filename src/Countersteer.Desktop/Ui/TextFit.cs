namespace Countersteer.Desktop.Ui;

/// <summary>
/// How much a one-line label that is too wide for its rect is drawn smaller. A few fixed steps, not any size:
/// every size needs a font atlas of its own, and a score that grows digit by digit would make one each time.
/// </summary>
public static class TextFit
{
    private static readonly float[] Steps = { 1f, 0.85f, 0.72f, 0.6f };

    /// <summary>The largest step at which a line <paramref name="width"/> wide fits <paramref name="room"/>; the smallest step when none does.</summary>
    public static float Scale(float width, float room)
    {
        foreach (float s in Steps)
            if (width * s <= room) return s;
        return Steps[^1];
    }
}
