/*
 * Builds keyframe tracks that drive a property through a setter delegate. The typed builders pair
 * a setter with the matching blend function and the converted keys, and the widget and object
 * builders only wrap a property assignment in a lambda and pass it on to them. Nothing is written
 * to a target while building; the setter closes over its target, so the track keeps that object
 * referenced. A clip applies its tracks in the order they were added, so when two tracks write the
 * same property the later one wins.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Platform.UI;

/// <summary>Builders for the tracks a clip usually needs: any setter, or the common widget and object properties.</summary>
public static class AnimationTracks
{
    /// <summary>
    /// Blends without clamping t: from 2 to 10, t = 0.25 gives 2 + 8 * 0.25 = 4, and a t above 1
    /// would overshoot b.
    /// </summary>
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => Vector2.Lerp(a, b, t);
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => Vector3.Lerp(a, b, t);
    private static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) => Color.Lerp(a, b, t);
    /// <summary>
    /// Ignores t and the second value, since nothing lies between true and false: from false to
    /// true, t = 0.9 still gives false.
    /// </summary>
    private static readonly Func<bool, bool, float, bool> HoldBool = static (a, _, _) => a;

    /// <summary>
    /// Keeps the caller's key order, with no sorting or checking here. Select is lazy, so the
    /// tuples are converted only when the track enumerates them.
    /// </summary>
    private static IEnumerable<Keyframe<T>> Keys<T>((float time, T value)[] keys) =>
        keys.Select(k => new Keyframe<T>(k.time, k.value));

    public static KeyframeTrack<float> Floats(Action<float> set, Interpolation interpolation, params (float time, float value)[] keys) =>
        new(set, LerpFloat, interpolation, Keys(keys));

    public static KeyframeTrack<Vector2> Vector2s(Action<Vector2> set, Interpolation interpolation, params (float time, Vector2 value)[] keys) =>
        new(set, LerpVector2, interpolation, Keys(keys));

    public static KeyframeTrack<Vector3> Vector3s(Action<Vector3> set, Interpolation interpolation, params (float time, Vector3 value)[] keys) =>
        new(set, LerpVector3, interpolation, Keys(keys));

    public static KeyframeTrack<Color> Colors(Action<Color> set, Interpolation interpolation, params (float time, Color value)[] keys) =>
        new(set, LerpColor, interpolation, Keys(keys));

    /// <summary>On/off values; always held until the next key.</summary>
    public static KeyframeTrack<bool> Flags(Action<bool> set, params (float time, bool value)[] keys) =>
        new(set, HoldBool, Interpolation.Step, Keys(keys));

    // ---- common targets ----

    /// <summary>A widget's alpha (its colour otherwise unchanged).</summary>
    public static KeyframeTrack<float> Alpha(Graphic graphic, Interpolation interpolation, params (float time, float value)[] keys) =>
        Floats(a => graphic.Color = graphic.Color.WithAlpha(a), interpolation, keys);

    /// <summary>
    /// Replaces the whole colour, alpha included. To combine it with an Alpha track on the same
    /// graphic, add Alpha afterwards: it reads the colour just written and changes only its alpha.
    /// In the reverse order this track overwrites the faded alpha.
    /// </summary>
    public static KeyframeTrack<Color> GraphicColor(Graphic graphic, Interpolation interpolation, params (float time, Color value)[] keys) =>
        Colors(c => graphic.Color = c, interpolation, keys);

    public static KeyframeTrack<float> GroupAlpha(CanvasGroup group, Interpolation interpolation, params (float time, float value)[] keys) =>
        Floats(a => group.Alpha = a, interpolation, keys);

    /// <summary>
    /// Key values reach FillAmount as given; no range is enforced here.
    /// </summary>
    public static KeyframeTrack<float> Fill(Image image, Interpolation interpolation, params (float time, float value)[] keys) =>
        Floats(f => image.FillAmount = f, interpolation, keys);

    public static KeyframeTrack<Vector2> AnchoredPosition(RectTransform rect, Interpolation interpolation, params (float time, Vector2 value)[] keys) =>
        Vector2s(p => rect.AnchoredPosition = p, interpolation, keys);

    public static KeyframeTrack<Vector2> Scale(RectTransform rect, Interpolation interpolation, params (float time, Vector2 value)[] keys) =>
        Vector2s(s => rect.Scale = s, interpolation, keys);

    /// <summary>
    /// Sizes between keys can be fractional: halfway from 20 to 25 sets 22.5.
    /// </summary>
    public static KeyframeTrack<float> FontSize(TextLabel label, Interpolation interpolation, params (float time, float value)[] keys) =>
        Floats(s => label.FontSize = s, interpolation, keys);

    /// <summary>Shows and hides an object.</summary>
    public static KeyframeTrack<bool> Active(GameObject target, params (float time, bool value)[] keys) =>
        Flags(target.SetActive, keys);

    /// <summary>
    /// Writes all three axes on every sample, so separate tracks for x and y on one transform would
    /// overwrite each other rather than combine.
    /// </summary>
    public static KeyframeTrack<Vector3> LocalPosition(Transform transform, Interpolation interpolation, params (float time, Vector3 value)[] keys) =>
        Vector3s(p => transform.LocalPosition = p, interpolation, keys);

    /// <summary>Local rotation as Euler degrees, interpolated per angle.</summary>
    public static KeyframeTrack<Vector3> LocalEulerAngles(Transform transform, Interpolation interpolation, params (float time, Vector3 value)[] keys) =>
        Vector3s(e => transform.LocalEulerAngles = e, interpolation, keys);
}
