using System.Numerics;

namespace Countersteer.Platform.UI;

/// <summary>
/// How the 1280×720 reference canvas meets a window: matched by height, unless the window is narrower than
/// 16:9, where it is matched by width instead. The whole reference rect fits, so a layout made for 1280×720
/// never leaves a square or portrait window; such windows get more canvas height instead. Screens laid out to
/// hold a narrower canvas say how narrow (<c>narrowest</c>): a square window then draws them larger, as
/// readable as a 16:9 window of that width would.
/// </summary>
public static class CanvasFit
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Window pixels per canvas pixel; 1 for a window of no size.</summary>
    public static float Scale(Vector2 window, float narrowest = ReferenceWidth)
    {
        if (!(window.X > 0f) || !(window.Y > 0f)) return 1f;
        float least = float.IsFinite(narrowest) ? Math.Clamp(narrowest, 1f, ReferenceWidth) : ReferenceWidth;
        return MathF.Min(window.Y / ReferenceHeight, window.X / least);
    }

    /// <summary>
    /// The canvas in canvas pixels: at least 720 high and <paramref name="narrowest"/> wide (1280 unless a screen
    /// says otherwise), the longer side following the window's aspect.
    /// </summary>
    public static Vector2 Size(Vector2 window, float narrowest = ReferenceWidth)
    {
        if (!(window.X > 0f) || !(window.Y > 0f)) return new Vector2(ReferenceWidth, ReferenceHeight);
        return window / Scale(window, narrowest);
    }
}
