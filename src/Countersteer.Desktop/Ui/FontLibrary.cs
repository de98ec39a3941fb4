using Raylib_cs;

namespace Countersteer.Desktop.Ui;

/// <summary>
/// DejaVu Sans and Sans Bold, rasterised at exactly the window-pixel sizes in use so text stays crisp at any
/// window size. Each atlas holds Latin-1, Latin Extended-A and a few typographic marks.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const int MaxPixelSize = 200;

    private static readonly int[] CodePoints = BuildCodePoints();
    private readonly Dictionary<int, Font> atlases = new();
    private readonly string regularPath;
    private readonly string boldPath;

    public FontLibrary(string folder)
    {
        regularPath = Path.Combine(folder, RegularFile);
        boldPath = Path.Combine(folder, BoldFile);
        Available = File.Exists(regularPath) && File.Exists(boldPath);
    }

    /// <summary>False when the font files are missing; raylib's built-in font is used then.</summary>
    public bool Available { get; }

    public static ReadOnlySpan<int> Glyphs => CodePoints;

    /// <summary>The atlas for a size in window pixels (rounded to a whole pixel).</summary>
    public Font Get(float pixelSize, bool bold)
    {
        int px = Math.Clamp((int)MathF.Round(pixelSize), 6, MaxPixelSize);
        int key = px * 2 + (bold ? 1 : 0);
        if (atlases.TryGetValue(key, out var font)) return font;
        if (!Available)
        {
            font = Raylib.GetFontDefault();
        }
        else
        {
            font = Raylib.LoadFontEx(bold ? boldPath : regularPath, px, CodePoints, CodePoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        atlases[key] = font;
        return font;
    }

    /// <summary>Drops every atlas (the window scale changed, so other sizes are needed now).</summary>
    public void Clear()
    {
        if (Available)
        {
            foreach (var f in atlases.Values) Raylib.UnloadFont(f);
        }
        atlases.Clear();
    }

    public void Dispose() => Clear();

    private static int[] BuildCodePoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }
}
