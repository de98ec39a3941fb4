/*
 * Hides the whole canvas behind a cover, then draws a centred panel with a title and a bar filled
 * to the progress passed in on each call.
 */
using Countersteer.Game.Scenes;
using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Ui;

/// <summary>The panel shown while a scene builds: a title and a progress bar.</summary>
public sealed class LoadingPanel
{
    public const string Title = "Loading";
    /// <summary>
    /// UiPainter caches text layouts by reference to their owner, so one lasting key lets the
    /// title's layout be reused between frames.
    /// </summary>
    private readonly object titleKey = new();

    public void Draw(UiPainter painter, float progress)
    {
        var canvas = painter.Scaler.CanvasSize;
        painter.Rect(0, 0, canvas.X, canvas.Y, HousePalette.Standard.Cover);
        float w = 520f, h = 150f;
        float x = (canvas.X - w) * 0.5f, y = (canvas.Y - h) * 0.5f;
        painter.Rect(x, y, w, h, HousePalette.Standard.Panel, PanelMetrics.CornerRadius);
        painter.Text(titleKey, Title, x, y + PanelMetrics.Padding, w, 48f, PanelMetrics.TitleFontSize, HousePalette.Standard.Text, new Vector2(0.5f, 0f), bold: true);
        float barX = x + PanelMetrics.Padding, barY = y + h - PanelMetrics.Padding - 18f, barW = w - PanelMetrics.Padding * 2f;
        painter.Rect(barX, barY, barW, 18f, HousePalette.Standard.Track, 9f);
        float p = Math.Clamp(progress, 0f, 1f);
        // The fill is never narrower than its 18 px height, which keeps its ends round: at 0.02,
        // 472 * 0.02 = 9.44 becomes 18.
        if (p > 0f) painter.Rect(barX, barY, Math.Max(18f, barW * p), 18f, HousePalette.Standard.Accent, 9f);
    }
}
