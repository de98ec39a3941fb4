using Countersteer.Game.Scenes;
using System.Numerics;
using Countersteer.Platform.UI;

namespace Countersteer.Desktop.Ui;

/// <summary>
/// Short lines for the player (a screenshot saved, a share copied), shown for a few seconds at the bottom, or
/// as low as they can lie without hiding a control.
/// </summary>
public sealed class NoticeOverlay
{
    public const float ShowSeconds = 3f;
    public const int MaxShown = 3;

    private readonly List<(string Text, float Left)> notices = new();
    private readonly List<(string Text, UiRect Rect)> drawn = new();

    /// <summary>The lines drawn on the last frame and where, in canvas px.</summary>
    public IReadOnlyList<(string Text, UiRect Rect)> Drawn => drawn;

    public int Count => notices.Count;

    public void Show(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        notices.Add((text, ShowSeconds));
        if (notices.Count > MaxShown) notices.RemoveAt(0);
    }

    public void Advance(float seconds)
    {
        for (int i = notices.Count - 1; i >= 0; i--)
        {
            var n = notices[i];
            n.Left -= seconds;
            if (n.Left <= 0f) notices.RemoveAt(i);
            else notices[i] = n;
        }
        if (notices.Count == 0) drawn.Clear();
    }

    public void Draw(UiPainter painter, ClearSpace space)
    {
        ArgumentNullException.ThrowIfNull(painter);
        ArgumentNullException.ThrowIfNull(space);
        drawn.Clear();
        var canvas = painter.Scaler.CanvasSize;
        const float h = 48f, gap = 8f;
        float y = canvas.Y - 40f - h;
        for (int i = notices.Count - 1; i >= 0; i--)
        {
            var (text, left) = notices[i];
            float alpha = Math.Clamp(left / 0.4f, 0f, 1f);
            float w = painter.Measure(text, PanelMetrics.BaseFontSize, false) + PanelMetrics.Padding * 2f;
            float x = (canvas.X - w) * 0.5f;
            // The newest lowest; each goes up until it hides no control.
            y = space.FreeY(x, w, h, y, -4f, 0f, canvas.Y);
            var rect = new UiRect(x, y, w, h);
            space.Take(new UiRect(x, y - gap, w, h + gap * 2f));
            drawn.Add((text, rect));
            painter.Rect(x, y, w, h, HousePalette.Standard.Panel.WithAlpha(HousePalette.Standard.Panel.A * alpha), PanelMetrics.CornerRadius);
            painter.Text(this.notices, text, x, y, w, h, PanelMetrics.BaseFontSize, HousePalette.Standard.Text.WithAlpha(alpha), new Vector2(0.5f));
            y -= h + gap;
        }
    }
}
