using System.Globalization;
using System.Numerics;
using Countersteer.Game.Scenes;

namespace Countersteer.Desktop.Ui;

/// <summary>
/// The frame-time readout the player can switch on: frames per second, the mean and worst frame time and the
/// triangles drawn, over the last second. The line is rebuilt twice a second, and only while shown, so it can be read and costs little.
/// </summary>
public sealed class FrameReadout
{
    public const float FontSize = 18f;
    private const double RefreshMs = 500;

    private readonly double[] times = new double[240];
    private int count;
    private int next;
    private double sinceRefresh = RefreshMs;
    private int triangles;

    public string Text { get; private set; } = "";

    public void Record(double frameMs, int trianglesDrawn)
    {
        times[next] = frameMs;
        next = (next + 1) % times.Length;
        count = Math.Min(count + 1, times.Length);
        triangles = trianglesDrawn;
        sinceRefresh += frameMs;
    }

    /// <summary>Rebuilds the line when it is due; only while shown, so a hidden readout makes no strings.</summary>
    public void Refresh()
    {
        if (sinceRefresh < RefreshMs && Text.Length > 0) return;
        sinceRefresh = 0;
        // The frames of the last second (or all there are).
        double sum = 0, worst = 0;
        int n = 0;
        for (int i = 1; i <= count && sum < 1000; i++)
        {
            double t = times[(next - i + times.Length) % times.Length];
            sum += t;
            worst = Math.Max(worst, t);
            n++;
        }
        double mean = n > 0 ? sum / n : 0;
        Text = string.Format(CultureInfo.InvariantCulture, "{0:0} fps · {1:0.0} ms (worst {2:0.0}) · {3:N0} triangles",
            mean > 0 ? 1000 / mean : 0, mean, worst, triangles);
    }

    public void Draw(UiPainter painter)
    {
        Refresh();
        if (count == 0) return;
        // Under the race's pause and camera buttons, clear of the score and the car.
        float w = painter.Measure(Text, FontSize, false) + 20f;
        const float h = 30f, x = 16f, y = 100f;
        painter.Rect(x, y, w, h, HousePalette.Standard.Panel, 8f);
        painter.Text(this, Text, x, y, w, h, FontSize, HousePalette.Standard.Text, new Vector2(0.5f));
    }
}
