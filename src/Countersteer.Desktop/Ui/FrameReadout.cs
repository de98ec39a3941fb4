using System.Globalization;
using System.Numerics;
using Countersteer.Game.Scenes;
using Countersteer.Platform.UI;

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

    /// <summary>Where the line was drawn on the last frame, in canvas px; null when it was not.</summary>
    public UiRect? Drawn { get; private set; }

    /// <summary>The line is off: nothing drawn.</summary>
    public void Hide() => Drawn = null;

    public void Draw(UiPainter painter, ClearSpace space)
    {
        ArgumentNullException.ThrowIfNull(painter);
        ArgumentNullException.ThrowIfNull(space);
        Refresh();
        if (count == 0) return;
        // Bottom centre over the ad strip, clear of the race's boxes in the corners; moved up past whatever can
        // be clicked there (a bar's or a card's buttons).
        var canvas = painter.Scaler.CanvasSize;
        float w = painter.Measure(Text, FontSize, false) + 20f;
        const float h = 30f;
        float x = (canvas.X - w) * 0.5f;
        float y = space.FreeY(x, w, h, canvas.Y - 40f - h, -4f, 0f, canvas.Y);
        var rect = new UiRect(x, y, w, h);
        Drawn = rect;
        space.Take(rect);
        painter.Rect(x, y, w, h, HousePalette.Standard.Panel, 8f);
        painter.Text(this, Text, x, y, w, h, FontSize, HousePalette.Standard.Text, new Vector2(0.5f));
    }
}
