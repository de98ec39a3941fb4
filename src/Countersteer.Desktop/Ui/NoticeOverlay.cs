using Countersteer.Game.Scenes;
using System.Numerics;

namespace Countersteer.Desktop.Ui;

/// <summary>Short lines for the player (a screenshot saved, a share copied), shown at the bottom for a few seconds.</summary>
public sealed class NoticeOverlay
{
    public const float ShowSeconds = 3f;
    public const int MaxShown = 3;

    private readonly List<(string Text, float Left)> notices = new();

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
    }

    public void Draw(UiPainter painter)
    {
        var canvas = painter.Scaler.CanvasSize;
        float y = canvas.Y - 40f;
        for (int i = notices.Count - 1; i >= 0; i--)
        {
            var (text, left) = notices[i];
            float alpha = Math.Clamp(left / 0.4f, 0f, 1f);
            float w = painter.Measure(text, PanelMetrics.BaseFontSize, false) + PanelMetrics.Padding * 2f;
            float h = 48f;
            y -= h;
            float x = (canvas.X - w) * 0.5f;
            painter.Rect(x, y, w, h, HousePalette.Standard.Panel.WithAlpha(HousePalette.Standard.Panel.A * alpha), PanelMetrics.CornerRadius);
            painter.Text(this.notices, text, x, y, w, h, PanelMetrics.BaseFontSize, HousePalette.Standard.Text.WithAlpha(alpha), new Vector2(0.5f));
            y -= 8f;
        }
    }
}
