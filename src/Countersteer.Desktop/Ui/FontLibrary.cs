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
    // The keys again, walked when a text in motion looks for a size near its own (a list of ints needs no code
    // compiled for it at run time, the dictionary's key collection over a raylib type does).
    private readonly List<int> made = new();
    private readonly string regularPath;
    private readonly string boldPath;

    public FontLibrary(string folder)
    {
        regularPath = Path.Combine(folder, RegularFile);
        boldPath = Path.Combine(folder, BoldFile);
        Available = File.Exists(regularPath) && File.Exists(boldPath);
    }

    /// <summary>Atlases made since the game started (kept count of through <see cref="Clear"/>).</summary>
    public int AtlasesMade { get; private set; }

    /// <summary>False when the font files are missing; raylib's built-in font is used then.</summary>
    public bool Available { get; }

    public static ReadOnlySpan<int> Glyphs => CodePoints;

    /// <summary>
    /// How far a text in motion may be drawn from an atlas of another size: beyond this it would look soft, and
    /// a new atlas is made after all.
    /// </summary>
    public const float MaxBorrowRatio = 1.6f;

    /// <summary>
    /// The atlas for a size in window pixels (rounded to a whole pixel). A text whose size is <paramref name="moving"/>
    /// (growing or shrinking in an animation) is drawn from the nearest atlas already made when one is close
    /// enough: making an atlas takes milliseconds, and a pop would otherwise make one for every size it passes.
    /// </summary>
    public Font Get(float pixelSize, bool bold, bool moving = false)
    {
        int px = Math.Clamp((int)MathF.Round(pixelSize), 6, MaxPixelSize);
        int key = px * 2 + (bold ? 1 : 0);
        if (atlases.TryGetValue(key, out var font)) return font;
        if (moving && NearestMade(px, bold) is int near) return atlases[near * 2 + (bold ? 1 : 0)];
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
        made.Add(key);
        AtlasesMade++;
        return font;
    }

    private int? NearestMade(int px, bool bold)
    {
        int? best = null;
        foreach (int key in made)
        {
            if ((key & 1) == (bold ? 1 : 0)) best = Closer(px, best, key / 2);
        }
        return best;
    }

    /// <summary>
    /// Of the sizes <paramref name="best"/> and <paramref name="candidate"/>, the one nearer to <paramref name="px"/>
    /// by ratio, a larger one on a tie (drawn smaller it stays sharp); null when neither is within
    /// <see cref="MaxBorrowRatio"/>.
    /// </summary>
    public static int? Closer(int px, int? best, int candidate)
    {
        float ratio = Ratio(px, candidate);
        if (ratio > MaxBorrowRatio) return best;
        if (best is not int b) return candidate;
        float current = Ratio(px, b);
        return ratio < current || (ratio == current && candidate > b) ? candidate : b;
    }

    private static float Ratio(int a, int b) => a > b ? a / (float)b : b / (float)a;

    /// <summary>Drops every atlas (the window scale changed, so other sizes are needed now).</summary>
    public void Clear()
    {
        if (Available)
        {
            foreach (var f in atlases.Values) Raylib.UnloadFont(f);
        }
        atlases.Clear();
        made.Clear();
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
