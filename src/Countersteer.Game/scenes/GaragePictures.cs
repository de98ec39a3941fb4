using Countersteer.Game.Content;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The garage's small pictures, drawn pixel by pixel: a side view per car for the owned-cars list, the six
/// licence cards, the driver's avatar, a face-on picture of each rim and the padlock of the car shop.
/// </summary>
internal static class GaragePictures
{
    /// <summary>A side view of car <paramref name="i"/> in its paint, for the owned-cars list.</summary>
    public static Texture Picture(int i, Color paint)
    {
        const int w = 128, h = 64;
        var px = new byte[w * h * 4];
        float t = i / 18f;
        int bodyTop = 30 + (int)(4 * t), cabinTop = 16 + (int)(6 * t);
        int cabinLeft = 36 + (int)(6 * t), cabinRight = 84 - (int)(4 * t);
        int[] wheelCentres = { 30, 98 };
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            Color c = Color.Clear;
            if (y >= bodyTop && y < 48 && x >= 8 && x < 120) c = paint;
            else if (y >= cabinTop && y < bodyTop && x >= cabinLeft && x < cabinRight) c = new Color(0.12f, 0.14f, 0.18f);
            foreach (int cx in wheelCentres)
            {
                int dx = x - cx, dy = y - 48;
                if (dx * dx + dy * dy <= 121) c = dx * dx + dy * dy <= 36 ? new Color(0.75f, 0.75f, 0.78f) : new Color(0.08f, 0.08f, 0.09f);
            }
            Put(px, w, x, y, c);
        }
        return new Texture("CarPicture" + i, w, h, px);
    }

    // Card colours from the beginner's grey up to the pro's amber.
    private static readonly Color[] LicenceTints =
    {
        Color.FromHex("#8A8F99"), Color.FromHex("#B87333"), Color.FromHex("#C0C6CF"),
        Color.FromHex("#FFC914"), Color.FromHex("#7FDBFF"), Color.FromHex("#FF6B35"),
    };

    /// <summary>
    /// The licence card of level 0 to 5: the level's colour, the driver's photo, the licence number (level + 1)
    /// in large figures and a star per level reached, on a dark rim so it reads on the dark bar.
    /// </summary>
    public static Texture Licence(int level)
    {
        const int w = 96, h = 64;
        var px = new byte[w * h * 4];
        var tint = LicenceTints[Math.Clamp(level, 0, LicenceTints.Length - 1)];
        var ink = new Color(0.08f, 0.09f, 0.11f);
        var photo = new Color(0.93f, 0.94f, 0.96f);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            Color c;
            if (!InRoundedRect(x, y, w, h, 8)) c = Color.Clear;
            else if (!InRoundedRect(x - 3, y - 3, w - 6, h - 6, 6)) c = ink;
            else
            {
                // A lighter band across the top like a card's header.
                c = y < 14 ? Mix(tint, Color.White, 0.35f) : tint;
                if (x >= 10 && x < 36 && y >= 18 && y < 52)
                {
                    c = photo;
                    int dx = x - 23, dyHead = y - 29, dyBody = y - 54;
                    if (dx * dx + dyHead * dyHead <= 36 || dx * dx + dyBody * dyBody <= 130) c = ink;
                }
            }
            Put(px, w, x, y, c);
        }
        DrawDigit(px, w, level + 1, 54, 18, 6, ink);
        for (int s = 0; s <= level; s++) DrawStar(px, w, 46 + s * 8, 56, ink);
        return new Texture("Licence" + level, w, h, px);
    }

    /// <summary>The driver's avatar: a helmet in the house amber with a dark visor, on a round plate.</summary>
    public static Texture Avatar()
    {
        const int s = 96;
        var px = new byte[s * s * 4];
        var plate = Color.FromHex("#2A2E38");
        var helmet = Color.FromHex("#FFB400");
        var visor = Color.FromHex("#1B1B1F");
        var shine = new Color(1f, 1f, 1f, 1f);
        for (int y = 0; y < s; y++)
        for (int x = 0; x < s; x++)
        {
            float dx = x - 47.5f, dy = y - 47.5f;
            Color c = dx * dx + dy * dy <= 47f * 47f ? plate : Color.Clear;
            if (c.A > 0)
            {
                float hx = x - 48f, hy = y - 44f;
                if (hx * hx + hy * hy <= 28f * 28f && y < 70) c = helmet;
                if (y >= 38 && y < 54 && x >= 30 && x < 74 && hx * hx + hy * hy <= 27f * 27f) c = visor;
                if (y >= 41 && y < 44 && x >= 56 && x < 66) c = shine;
                float sx = x - 48f, sy = y - 100f;
                if (sx * sx + sy * sy <= 34f * 34f && y >= 72) c = Color.FromHex("#3A3D42");
            }
            Put(px, s, x, y, c);
        }
        return new Texture("Avatar", s, s, px);
    }

    /// <summary>A rim seen face on: tyre, lip, spokes in the rim's shape and finish, hub.</summary>
    public static Texture Rim(RimStyle style, int number)
    {
        const int s = 64;
        var px = new byte[s * s * 4];
        var tyre = Color.FromHex("#1B1B1F");
        var gap = Color.FromHex("#0B0C0F");
        int n = Math.Max(3, style.Spokes);
        float width = Math.Clamp(style.SpokeWidth * 1.6f, 0.035f, 0.14f);
        for (int y = 0; y < s; y++)
        for (int x = 0; x < s; x++)
        {
            float fx = (x + 0.5f) / s * 2f - 1f, fy = (y + 0.5f) / s * 2f - 1f;
            float r = MathF.Sqrt(fx * fx + fy * fy);
            float a = MathF.Atan2(fy, fx);
            Color c;
            if (r > 1f) c = Color.Clear;
            else if (r > 0.9f) c = tyre;
            else if (r > 0.78f) c = Lit(style.Lip, a);
            else if (r < 0.17f) c = r < 0.07f ? Mix(style.Finish, Color.Black, 0.45f) : Lit(style.Finish, a);
            else c = OnSpoke(style.Shape, n, width, r, a) ? Lit(style.Finish, a) : gap;
            Put(px, s, x, y, c);
        }
        return new Texture("RimPicture" + number, s, s, px);
    }

    /// <summary>A small padlock for the car shop's locked cars.</summary>
    public static Texture Padlock()
    {
        const int w = 16, h = 20;
        var px = new byte[w * h * 4];
        var metal = Color.FromHex("#F2F2F2");
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            Color c = Color.Clear;
            float dx = x - 7.5f, dy = y - 8f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (y < 9 && d >= 3.5f && d <= 6f) c = metal;
            if (y >= 9 && y < 19 && x >= 1 && x < 15) c = (x == 7 || x == 8) && y >= 12 && y < 16 ? Color.FromHex("#1B1B1F") : metal;
            Put(px, w, x, y, c);
        }
        return new Texture("Padlock", w, h, px);
    }

    // Whether polar point (r, a) of the face lies on a spoke of the given shape.
    private static bool OnSpoke(SpokeShape shape, int n, float width, float r, float a)
    {
        float t = (r - 0.17f) / 0.61f; // 0 at the hub, 1 at the lip
        switch (shape)
        {
            case SpokeShape.Dish:
            {
                // A solid face with round pockets between the spoke lines.
                float pocket = Nearest(a + MathF.PI / n, n) * 0.55f;
                float dr = r - 0.5f;
                return pocket * pocket + dr * dr > 0.018f;
            }
            case SpokeShape.Star:
                return Nearest(a, n) * r < width * (1.8f - 1.5f * t);
            case SpokeShape.Split:
                if (t < 0.45f) return Nearest(a, n) * r < width;
                return MathF.Abs(Nearest(a, n) * r - width * 1.6f * (t - 0.45f) * 2f) < width * 0.6f;
            case SpokeShape.Twisted:
                return Nearest(a - 0.9f * t, n) * r < width;
            case SpokeShape.Mesh:
                return Nearest(a - 0.8f * t, n) * r < width * 0.7f || Nearest(a + 0.8f * t, n) * r < width * 0.7f;
            case SpokeShape.Turbine:
                return Nearest(a - 1.6f * t, n) * r < width * 0.8f;
            case SpokeShape.Twin:
                return MathF.Abs(Nearest(a, n) * r - width) < width * 0.55f;
            default:
                return Nearest(a, n) * r < width;
        }
    }

    // Angular distance (radians) from angle a to the nearest of n evenly spaced spokes.
    private static float Nearest(float a, int n)
    {
        float step = MathF.Tau / n;
        float m = a % step;
        if (m < 0) m += step;
        return MathF.Min(m, step - m);
    }

    // A little light from the top left so the metal reads as metal.
    private static Color Lit(Color c, float angle) => Mix(c, Color.White, 0.18f * MathF.Max(0f, -MathF.Sin(angle + 0.8f)));

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static bool InRoundedRect(int x, int y, int w, int h, int radius)
    {
        if (x < 0 || y < 0 || x >= w || y >= h) return false;
        int cx = x < radius ? radius : x >= w - radius ? w - radius - 1 : x;
        int cy = y < radius ? radius : y >= h - radius ? h - radius - 1 : y;
        int dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    // Figures 0 to 9 on a 3 × 5 grid, one row of three bits per line, top line first.
    private static readonly int[][] Digits =
    {
        new[] { 7, 5, 5, 5, 7 }, new[] { 2, 6, 2, 2, 7 }, new[] { 7, 1, 7, 4, 7 }, new[] { 7, 1, 7, 1, 7 },
        new[] { 5, 5, 7, 1, 1 }, new[] { 7, 4, 7, 1, 7 }, new[] { 7, 4, 7, 5, 7 }, new[] { 7, 1, 1, 1, 1 },
        new[] { 7, 5, 7, 5, 7 }, new[] { 7, 5, 7, 1, 7 },
    };

    private static void DrawDigit(byte[] px, int w, int digit, int left, int top, int scale, Color c)
    {
        var rows = Digits[Math.Clamp(digit, 0, 9)];
        for (int row = 0; row < 5; row++)
        for (int col = 0; col < 3; col++)
        {
            if ((rows[row] & (4 >> col)) == 0) continue;
            for (int y = 0; y < scale; y++)
            for (int x = 0; x < scale; x++)
                Put(px, w, left + col * scale + x, top + row * scale + y, c);
        }
    }

    // A five-pixel plus-shaped star.
    private static void DrawStar(byte[] px, int w, int cx, int cy, Color c)
    {
        for (int d = -2; d <= 2; d++)
        {
            Put(px, w, cx + d, cy, c);
            Put(px, w, cx, cy + d, c);
        }
    }

    private static void Put(byte[] px, int w, int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= w || (y * w + x) * 4 + 3 >= px.Length) return;
        int o = (y * w + x) * 4;
        px[o] = c.R8; px[o + 1] = c.G8; px[o + 2] = c.B8; px[o + 3] = c.A8;
    }
}
