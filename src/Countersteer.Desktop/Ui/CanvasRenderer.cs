/*
 * Walks the UI's sorted draw list once per Draw call and sends each graphic to the painter,
 * changing the clip as it goes. Images branch by fill method into a ring, a plain rectangle or a
 * texture; labels are tried as numbers first and as strings second, with the caret following its
 * own label. PrepareTexts works apart from this pass and only warms fonts. The item list and the
 * digit buffer are scratch space reused between calls, so one instance must not draw re-entrantly.
 */
using System.Numerics;
using Countersteer.Desktop.Input;
using Countersteer.Desktop.Rendering;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;
using Raylib_cs;
using Image = Countersteer.Platform.UI.Image;
using PColor = Countersteer.Platform.Rendering.Color;

namespace Countersteer.Desktop.Ui;

/// <summary>
/// Draws the canvases in the UI's draw order: pictures and panels (rounded, filled as bars or arcs), texts,
/// the caret of the focused text field, each clipped to the scroll areas around it.
/// </summary>
public sealed class CanvasRenderer
{
    private const float CaretBlinkSeconds = 0.53f;

    /// <summary>
    /// Emptied before and after each Draw, so it keeps no graphics of an unloaded scene alive
    /// between frames.
    /// </summary>
    private readonly List<UiDrawItem> items = new(512);
    private readonly TextureCache textures;

    /// <summary>
    /// Also the limit for number labels: a style that may write more than 64 characters is drawn
    /// from its string instead.
    /// </summary>
    private readonly char[] numberChars = new char[64];

    public CanvasRenderer(TextureCache textures) => this.textures = textures;

    public void Draw(Engine engine, UiPainter painter)
    {
        items.Clear();
        engine.Ui.CollectDrawOrder(items);
        bool clipped = false;
        UiRect clip = default;
        var focused = engine.Ui.Focused;
        foreach (var item in items)
        {
            // The clip is touched only when it differs from the previous item's, so neighbours in
            // one scroll area share a push. At most one clip is pushed at a time: for items
            // clipped A, A, none, B the calls are push A, pop, push B, pop.
            if (item.IsClipped != clipped || (item.IsClipped && item.Clip != clip))
            {
                if (clipped) painter.PopClip();
                clipped = item.IsClipped;
                clip = item.Clip;
                if (clipped) painter.PushClip(clip.X, clip.Y, clip.Width, clip.Height);
            }
            var r = item.Rect;
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(painter, image, r, item.Color, item);
                    break;
                case TextLabel label:
                    // False covers both a label without a usable number style and a line the
                    // painter declined; either way the string is drawn instead.
                    if (!DrawNumber(painter, label, r, item))
                        painter.Text(label, label.Text, r.X, r.Y, r.Width, r.Height, item.Scaled(label.FontSize), item.Color,
                            TextAnchors.Of(label.Alignment), label.Bold, label.Wrap, label.Outline, item.Scaled(label.OutlineWidth), label.ShrinkToFit);
                    // Drawn right after its label, while that label's clip is still in force, so
                    // it is cut off together with the text.
                    if (focused != null && focused.TextComponent == label) DrawCaret(engine, painter, focused, label, r, item.Color, item.Scaled(label.FontSize));
                    break;
            }
        }
        // Balances the push left open when the last item was clipped.
        if (clipped) painter.PopClip();
        items.Clear();
    }

    // A label showing a number is drawn from the number: a HUD figure changes every step and would need a new
    // string each time.
    private bool DrawNumber(UiPainter painter, TextLabel label, UiRect r, in UiDrawItem item)
    {
        if (label.NumberStyle is not { } style || style.MaxLength > numberChars.Length) return false;
        int length = style.Write(label.Number, numberChars);
        return painter.Line(label, numberChars.AsSpan(0, length), r.X, r.Y, r.Width, r.Height, item.Scaled(label.FontSize), item.Color,
            TextAnchors.Of(label.Alignment), label.Bold, label.Wrap, label.Outline, item.Scaled(label.OutlineWidth), label.ShrinkToFit);
    }

    /// <summary>
    /// Makes the font atlases of every text the loaded scene holds, shown or not, at the size it rests at: a
    /// first atlas takes milliseconds, and a panel or a pop showing a new size in a race would pay them then.
    /// </summary>
    public static void PrepareTexts(Engine engine, UiPainter painter, CanvasScaler view)
    {
        painter.Begin(view);
        foreach (var go in engine.Objects)
        {
            foreach (var component in go.Components)
            {
                if (component is not TextLabel label) continue;
                float scale = 1f;
                // Multiplies the X scales up to the root: size 20 under scales 0.5 and 3 is
                // prepared at 30.
                for (var t = go.Transform; t != null; t = t.Parent) scale *= t.LocalScale.X;
                painter.Prepare(label.FontSize * scale, label.Bold);
            }
        }
    }

    private void DrawImage(UiPainter painter, Image image, UiRect r, PColor colour, in UiDrawItem item)
    {
        // FillAmount counts only when a fill method is set; an unfilled image is drawn whole
        // whatever the amount says.
        float amount = image.FillMethod == ImageFillMethod.None ? 1f : image.FillAmount;
        if (amount <= 0f) return;
        if (image.FillMethod == ImageFillMethod.Radial)
        {
            // Radial images return here, before the texture is looked at, so they are drawn in
            // plain colour.
            DrawArc(painter, image, r, colour, amount, item.Scaled(image.RingThickness));
            return;
        }
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        if (image.FillMethod == ImageFillMethod.Horizontal) w *= amount;
        else if (image.FillMethod == ImageFillMethod.Vertical)
        {
            // Y grows downwards, so the top edge moves down to let the bar fill from the bottom:
            // height 100 at 0.25 starts 75 lower and is 25 high.
            y += h * (1f - amount);
            h *= amount;
        }
        if (image.Texture == null)
        {
            // The radius is capped at half the shorter side, measured after filling, so a nearly
            // empty bar does not get corners larger than itself.
            painter.Rect(x, y, w, h, colour, Math.Min(item.Scaled(image.CornerRadius), Math.Min(w, h) * 0.5f));
            return;
        }
        var tex = textures.Get(image.Texture);
        if (image.PreserveAspect && image.Texture.Height > 0)
        {
            float aspect = image.Texture.Width / (float)image.Texture.Height;
            // Fits the picture inside the box and centres it: a square texture in a 200 × 100 box
            // becomes 100 × 100, moved 50 right.
            float fw = Math.Min(w, h * aspect), fh = fw / aspect;
            x += (w - fw) * 0.5f;
            y += (h - fh) * 0.5f;
            w = fw;
            h = fh;
        }
        painter.Image(tex, x, y, w, h, colour, image.FillMethod == ImageFillMethod.Horizontal ? amount : 1f);
    }

    private static void DrawArc(UiPainter painter, Image image, UiRect r, PColor colour, float amount, float ring)
    {
        // The ring goes straight to raylib rather than through the painter, so canvas units are
        // scaled to pixels here.
        float s = painter.Scaler.Scale;
        var centre = r.Center * s;
        float outer = Math.Min(r.Width, r.Height) * 0.5f * s;
        // A thickness of zero gives an inner radius of zero, which is a solid pie.
        float inner = ring > 0f ? Math.Max(0f, outer - ring * s) : 0f;
        // Our arcs start straight up and run clockwise; raylib's 0° points right and also turns clockwise on screen.
        float start = image.RadialStartAngle - 90f;
        float end = start + image.RadialSweep * amount;
        // One segment per 6 degrees, at least 4: a 90 degree arc gets 15, a 12 degree one gets 4.
        // The absolute value allows for a negative sweep.
        int segments = Math.Clamp((int)(MathF.Abs(end - start) / 6f), 4, 90);
        Raylib.DrawRing(centre, inner, outer, start, end, segments, UiPainter.ToRl(colour));
    }

    private static void DrawCaret(Engine engine, UiPainter painter, InputField field, TextLabel label, UiRect r, PColor colour, float size)
    {
        // Time is cut into 0.53 second slots and the caret is skipped in the odd ones.
        if ((int)(engine.Time.UnscaledTime / CaretBlinkSeconds) % 2 == 1) return;
        string text = field.Text;
        // Clamped because the slice below would throw on a position outside the text.
        int caret = Math.Clamp(field.CaretPosition, 0, text.Length);
        float full = painter.Measure(text, size, label.Bold);
        // Only a caret inside the text needs a second measurement; at either end the width is
        // already known.
        float before = caret == 0 ? 0f : caret == text.Length ? full : painter.Measure(text[..caret], size, label.Bold);
        var align = TextAnchors.Of(label.Alignment);
        // Finds the text's left edge from its alignment, then adds the width before the caret: 80
        // wide text centred in 200 starts at 60, so 30 before the caret puts it at 90.
        float x = r.X + (r.Width - full) * align.X + before;
        float h = size * 1.2f;
        float y = r.Y + (r.Height - h) * align.Y;
        painter.Rect(x, y, 2f, h, colour.WithAlpha(1f));
    }
}
