using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Scenes;

/// <summary>The garage's small pictures: a side view per car for the owned-cars list, and the licence cards.</summary>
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
            int o = (y * w + x) * 4;
            px[o] = c.R8; px[o + 1] = c.G8; px[o + 2] = c.B8; px[o + 3] = c.A8;
        }
        return new Texture("CarPicture" + i, w, h, px);
    }

    /// <summary>Licence cards for levels 0 to 5: a card in the level's colour with one bar per level.</summary>
    public static Texture Licence(int level)
    {
        Color[] tints =
        {
            Color.FromHex("#8A8F99"), Color.FromHex("#B87333"), Color.FromHex("#C0C6CF"),
            Color.FromHex("#FFC914"), Color.FromHex("#7FDBFF"), Color.FromHex("#FFB400"),
        };
        const int w = 96, h = 64;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var c = tints[level];
            if (y > 44 && y < 54 && x > 10 && (x - 10) / 14 < level && (x - 10) % 14 < 10) c = new Color(0.1f, 0.1f, 0.12f);
            if (x > 10 && x < 34 && y > 10 && y < 36) c = new Color(0.95f, 0.95f, 0.95f);
            int o = (y * w + x) * 4;
            px[o] = c.R8; px[o + 1] = c.G8; px[o + 2] = c.B8; px[o + 3] = 255;
        }
        return new Texture("Licence" + level, w, h, px);
    }
}
