using System.Numerics;
using Countersteer.Desktop.Input;
using Raylib_cs;
using PColor = Countersteer.Platform.Rendering.Color;

namespace Countersteer.Desktop.Ui;

/// <summary>
/// Draws in canvas pixels (1280×720 reference, y down) onto the window: rounded panels, pictures, text with
/// the bundled fonts, and nested clip rectangles.
/// </summary>
public sealed unsafe class UiPainter : IDisposable
{
    private const float LineSpacing = 1.18f;
    private const int StaleTextFrames = 120;
    private const int RestFrames = 10;

    private readonly FontLibrary fonts;
    private readonly Dictionary<object, TextBlock> blocks = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> staleScratch = new();
    // Blocks of texts gone from the screen, kept for the next new text: a pop that shows again every few seconds
    // would otherwise make a block and its lists each time.
    private readonly Stack<TextBlock> spareBlocks = new();
    private readonly Stack<Rectangle> clips = new();
    private readonly Func<string, float> measureLayoutLine;
    private byte[] utf8 = new byte[256];
    private float lastScale = -1f;
    private int frame;
    private Font layoutFont;
    private float layoutPx;

    public UiPainter(FontLibrary fonts)
    {
        this.fonts = fonts;
        measureLayoutLine = MeasureLayoutLine;
    }

    public CanvasScaler Scaler { get; private set; } = new(1280, 720);

    /// <summary>Font atlases made since the game started.</summary>
    public int FontAtlasesMade => fonts.AtlasesMade;

    public void Begin(CanvasScaler scaler)
    {
        Scaler = scaler;
        frame++;
        if (MathF.Abs(scaler.Scale - lastScale) > 0.001f)
        {
            fonts.Clear();
            foreach (var b in blocks.Values) spareBlocks.Push(b.Cleared());
            blocks.Clear();
            lastScale = scaler.Scale;
        }
        if (frame % StaleTextFrames == 0) DropStale();
    }

    public void Rect(float x, float y, float w, float h, PColor colour, float cornerRadius = 0f)
    {
        if (colour.A <= 0f || w <= 0f || h <= 0f) return;
        var r = ToWindow(x, y, w, h);
        var c = ToRl(colour);
        float radius = cornerRadius * Scaler.Scale;
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(r, c);
            return;
        }
        float roundness = Math.Clamp(radius * 2f / Math.Min(r.Width, r.Height), 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, Math.Clamp((int)(radius / 2f), 4, 16), c);
    }

    public void Outline(float x, float y, float w, float h, PColor colour, float thickness, float cornerRadius = 0f)
    {
        if (colour.A <= 0f) return;
        var r = ToWindow(x, y, w, h);
        float radius = cornerRadius * Scaler.Scale;
        float roundness = radius < 0.5f ? 0f : Math.Clamp(radius * 2f / Math.Min(r.Width, r.Height), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, Math.Max(1f, thickness * Scaler.Scale), ToRl(colour));
    }

    public void Image(Texture2D texture, float x, float y, float w, float h, PColor tint, float fillAmount = 1f)
    {
        if (tint.A <= 0f) return;
        fillAmount = Math.Clamp(fillAmount, 0f, 1f);
        var src = new Rectangle(0, 0, texture.Width * fillAmount, texture.Height);
        var dst = ToWindow(x, y, w * fillAmount, h);
        Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, ToRl(tint));
    }

    public void Circle(float cx, float cy, float radius, PColor colour)
    {
        var c = Scaler.ToWindow(new Vector2(cx, cy));
        Raylib.DrawCircleV(c, radius * Scaler.Scale, ToRl(colour));
    }

    /// <summary>Makes the atlas a text of this size in canvas pixels draws with, if it is not made yet.</summary>
    public void Prepare(float size, bool bold)
    {
        if (size > 0f) fonts.Get(MathF.Round(size * Scaler.Scale), bold);
    }

    /// <summary>Width of a single line in canvas pixels.</summary>
    public float Measure(string text, float size, bool bold)
    {
        float px = size * Scaler.Scale;
        var font = fonts.Get(px, bold);
        return MeasurePx(font, text, MathF.Round(px)) / Scaler.Scale;
    }

    /// <summary>
    /// Text in a canvas rect. <paramref name="align"/> places it: x 0 left, 0.5 centre, 1 right; y likewise
    /// top to bottom. <paramref name="owner"/> keys the cached layout (the label drawing it).
    /// </summary>
    public void Text(object owner, string text, float x, float y, float w, float h, float size, PColor colour,
        Vector2 align, bool bold = false, bool wrap = false, PColor outline = default, float outlineWidth = 0f,
        bool shrinkToFit = false)
    {
        if (string.IsNullOrEmpty(text) || colour.A <= 0f) return;
        float scale = Scaler.Scale;
        float px = MathF.Round(size * scale), asked = px;
        int steady = SteadyFrames(owner, asked);
        bool moving = steady < RestFrames;
        var font = fonts.Get(px, bold, moving);
        if (shrinkToFit && !wrap)
        {
            float fit = TextFit.Scale(MeasurePx(font, text, px), w * scale);
            if (fit < 1f)
            {
                px = MathF.Round(size * fit * scale);
                font = fonts.Get(px, bold, moving);
            }
        }
        var block = Layout(owner, text, px, w * scale, bold, wrap, font);
        var r = ToWindow(x, y, w, h);
        float lineHeight = px * LineSpacing;
        float total = lineHeight * block.Lines.Count - (lineHeight - px);
        float top = r.Y + (r.Height - total) * align.Y;
        for (int i = 0; i < block.Lines.Count; i++)
        {
            float lx = r.X + (r.Width - block.LineWidths[i]) * align.X;
            var pos = new Vector2(MathF.Round(lx), MathF.Round(top + i * lineHeight));
            DrawLine(font, Utf8(block.Lines[i]), pos, px, colour, outline, outlineWidth * scale);
        }
    }

    /// <summary>
    /// One line of text from characters (a number written for this frame), placed as <see cref="Text"/> places
    /// it, with no string made. False, drawing nothing, when the line would have to wrap: draw it as a text then.
    /// <paramref name="owner"/> is the label drawing it, which tells a number in a pop from one at rest.
    /// </summary>
    public bool Line(object owner, ReadOnlySpan<char> text, float x, float y, float w, float h, float size, PColor colour,
        Vector2 align, bool bold = false, bool wrap = false, PColor outline = default, float outlineWidth = 0f,
        bool shrinkToFit = false)
    {
        if (text.IsEmpty || colour.A <= 0f) return true;
        float scale = Scaler.Scale;
        float px = MathF.Round(size * scale), asked = px;
        bool moving = SteadyFrames(owner, asked) < RestFrames;
        var font = fonts.Get(px, bold, moving);
        var bytes = Utf8(text);
        float width = MeasurePx(font, bytes, px);
        if (wrap && width > w * scale) return false;
        if (shrinkToFit && !wrap)
        {
            float fit = TextFit.Scale(width, w * scale);
            if (fit < 1f)
            {
                px = MathF.Round(size * fit * scale);
                font = fonts.Get(px, bold, moving);
                width = MeasurePx(font, bytes, px);
            }
        }
        var r = ToWindow(x, y, w, h);
        float top = r.Y + (r.Height - px) * align.Y;
        var pos = new Vector2(MathF.Round(r.X + (r.Width - width) * align.X), MathF.Round(top));
        DrawLine(font, bytes, pos, px, colour, outline, outlineWidth * scale);
        return true;
    }

    private static void DrawLine(Font font, byte[] utf8Line, Vector2 pos, float px, PColor colour, PColor outline, float outlinePx)
    {
        var c = ToRl(colour);
        float ring = outline.A > 0f ? MathF.Max(1f, MathF.Round(outlinePx)) : 0f;
        var o = ToRl(outline.WithAlpha(outline.A * colour.A));
        fixed (byte* p = utf8Line)
        {
            // The ring: the line drawn at the eight corners and sides of a square round its place (a square,
            // so the diagonals are as thick as the sides), then the line on top.
            for (int k = 0; ring > 0f && k < 9; k++)
            {
                if (k == 4) continue;
                var shift = new Vector2(k % 3 - 1, k / 3 - 1) * ring;
                Raylib.DrawTextEx(font, (sbyte*)p, pos + shift, px, 0f, o);
            }
            Raylib.DrawTextEx(font, (sbyte*)p, pos, px, 0f, c);
        }
    }

    // A label drawn at one size for a few frames running is at rest and gets an atlas of its own size; one that
    // has just appeared or changes size (a pop, which also lingers a frame or two at its turns) borrows a near
    // atlas already made while it is in motion. Counts this frame for the owner and returns its frames at rest.
    private int SteadyFrames(object owner, float asked)
    {
        if (!blocks.TryGetValue(owner, out var block))
        {
            block = new TextBlock();
            blocks[owner] = block;
        }
        if (block.LastFrame == frame) return block.SteadyFrames;
        int steady = block.LastFrame == frame - 1 && block.AskedSize == asked ? block.SteadyFrames + 1 : 0;
        block.LastFrame = frame;
        block.AskedSize = asked;
        block.SteadyFrames = steady;
        return steady;
    }

    private TextBlock Layout(object owner, string text, float px, float width, bool bold, bool wrap, Font font)
    {
        if (!blocks.TryGetValue(owner, out var b))
        {
            b = spareBlocks.Count > 0 ? spareBlocks.Pop() : new TextBlock();
            blocks[owner] = b;
        }
        b.LastFrame = frame;
        if (ReferenceEquals(b.Text, text) || b.Text == text)
        {
            if (b.PixelSize == px && b.AtlasSize == font.BaseSize && b.Bold == bold && b.Wrap == wrap &&
                (!wrap || MathF.Abs(b.Width - width) < 0.5f)) return b;
        }
        Relayout(b, text, px, width, bold, wrap, font);
        return b;
    }

    // HUD numbers change every frame: the measuring delegate is made once and reads the font from fields.
    private void Relayout(TextBlock b, string text, float px, float width, bool bold, bool wrap, Font font)
    {
        b.Text = text;
        b.PixelSize = px;
        b.AtlasSize = font.BaseSize;
        b.Bold = bold;
        b.Wrap = wrap;
        b.Width = width;
        layoutFont = font;
        layoutPx = px;
        TextLayout.Lines(text, wrap, width, measureLayoutLine, b.Lines);
        b.LineWidths.Clear();
        foreach (var line in b.Lines) b.LineWidths.Add(MeasurePx(font, line, px));
    }

    private float MeasureLayoutLine(string line) => MeasurePx(layoutFont, line, layoutPx);

    private float MeasurePx(Font font, string text, float px) => MeasurePx(font, Utf8(text), px);

    private static float MeasurePx(Font font, byte[] utf8Text, float px)
    {
        fixed (byte* p = utf8Text) return Raylib.MeasureTextEx(font, (sbyte*)p, px, 0f).X;
    }

    // A reused, zero-terminated UTF-8 copy: the string overloads of raylib's text calls allocate on every call.
    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        int needed = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        int n = System.Text.Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    private void DropStale()
    {
        staleScratch.Clear();
        foreach (var kv in blocks)
        {
            if (frame - kv.Value.LastFrame > StaleTextFrames) staleScratch.Add(kv.Key);
        }
        foreach (var k in staleScratch)
        {
            if (blocks.Remove(k, out var b)) spareBlocks.Push(b.Cleared());
        }
        staleScratch.Clear();
    }

    /// <summary>Clips drawing to the rect (intersected with any clip already open).</summary>
    public void PushClip(float x, float y, float w, float h)
    {
        var r = ToWindow(x, y, w, h);
        if (clips.Count > 0)
        {
            var p = clips.Peek();
            float x0 = Math.Max(r.X, p.X), y0 = Math.Max(r.Y, p.Y);
            float x1 = Math.Min(r.X + r.Width, p.X + p.Width), y1 = Math.Min(r.Y + r.Height, p.Y + p.Height);
            r = new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        clips.Push(r);
        Apply(r);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) Apply(clips.Peek());
        else Raylib.EndScissorMode();
    }

    private static void Apply(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private Rectangle ToWindow(float x, float y, float w, float h)
    {
        float s = Scaler.Scale;
        return new Rectangle(x * s, y * s, w * s, h * s);
    }

    public static Raylib_cs.Color ToRl(PColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose() => fonts.Dispose();
}
