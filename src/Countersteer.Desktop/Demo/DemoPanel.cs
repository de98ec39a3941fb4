/*
 * Paints a small panel anew on each Draw call and handles its button in the same pass. The button
 * is tested against the current pointer, a click raises the graphics quality, and the line of
 * statistics painted afterwards is read from a cached string.
 */
using System.Numerics;
using Countersteer.Desktop.Ui;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Demo;

/// <summary>The demo's panel: a title, a line of text with accented letters and a button with hover and press states.</summary>
public sealed class DemoPanel
{
    public const string Title = "Countersteer";
    public const string Body = "Renderer check: sun, sky, fog and merged scenery. Zoë’s Škoda drifts – 1 234 points.";
    public const string ButtonText = "Change quality";

    /// <summary>
    /// Four separate objects, created once, so each text is passed to the painter with the same key
    /// on each frame.
    /// </summary>
    private readonly object titleKey = new(), bodyKey = new(), buttonKey = new(), statsKey = new();
    private string stats = "";
    /// <summary>
    /// No frame count divided by 30 gives -1, so the first Draw fills the text.
    /// </summary>
    private int statsFrame = -1;

    public int Presses { get; private set; }

    public void Draw(UiPainter painter, Engine engine, int drawCalls)
    {
        const float x = 32f, y = 32f, w = 440f, h = 250f;
        painter.Rect(x, y, w, h, UiPalette.Panel, UiPalette.CornerRadius);
        float pad = UiPalette.Padding;
        painter.Text(titleKey, Title, x + pad, y + pad, w - pad * 2, 48f, UiPalette.TitleFontSize, UiPalette.Text, Vector2.Zero, bold: true);
        painter.Text(bodyKey, Body, x + pad, y + pad + 56f, w - pad * 2, 60f, UiPalette.BaseFontSize, UiPalette.Text, Vector2.Zero, wrap: true);

        var input = engine.Input;
        var b = new UiRectF(x + pad, y + h - pad - 52f, 220f, 52f);
        bool over = b.Contains(input.PointerPosition);
        var tint = !over ? UiPalette.Accent : input.PointerHeld ? Color.FromHex("#C98E00") : Color.FromHex("#FFC940");
        painter.Rect(b.X, b.Y, b.W, b.H, tint, 10f);
        painter.Text(buttonKey, ButtonText, b.X, b.Y, b.W, b.H, UiPalette.BaseFontSize, Color.FromHex("#101218"), new Vector2(0.5f), bold: true);
        if (over && input.PointerReleased)
        {
            Presses++;
            // The remainder wraps the top level back to 0: with three levels, 2 becomes (2 + 1) %
            // 3 = 0.
            engine.Graphics.QualityLevel = (engine.Graphics.QualityLevel + 1) % GraphicsSettings.LevelCount;
            engine.App.ShowNotice($"Graphics quality {engine.Graphics.QualityLevel}");
        }

        // Refreshed twice a second: a new string every frame would be garbage for nothing.
        if (engine.Time.FrameCount / 30 != statsFrame)
        {
            // Integer division: frames 0 to 29 give 0, frame 30 gives 1, which is half a second at
            // 60 fps. The rate shown comes from the latest frame alone, and a zero frame time
            // shows 0 instead of dividing by it.
            statsFrame = engine.Time.FrameCount / 30;
            float fps = engine.Time.UnscaledDeltaTime > 0 ? 1f / engine.Time.UnscaledDeltaTime : 0f;
            stats = $"quality {engine.Graphics.QualityLevel} · {drawCalls} draws · {fps:0} fps";
        }
        painter.Text(statsKey, stats, b.X + b.W + 12f, b.Y, w - pad * 2 - b.W - 12f, b.H, 18f, UiPalette.Text, new Vector2(0f, 0.5f));
    }

    private readonly record struct UiRectF(float X, float Y, float W, float H)
    {
        /// <summary>
        /// Edges count as inside.
        /// </summary>
        public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    }
}
