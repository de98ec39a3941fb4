namespace Countersteer.Platform.UI;

/// <summary>
/// Keyframes of one value type driving a setter. Before the first key the first value holds, after the last
/// the last value holds.
/// </summary>
public sealed class KeyframeTrack<T> : AnimationTrack
{
    private readonly Keyframe<T>[] keys;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;

    public KeyframeTrack(Action<T> setter, Func<T, T, float, T> lerp, Interpolation interpolation,
        IEnumerable<Keyframe<T>> keyframes)
    {
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(lerp);
        this.setter = setter;
        this.lerp = lerp;
        Interpolation = interpolation;
        // Stable order by time: two keys at one time make a jump.
        keys = keyframes.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        if (keys.Length == 0) throw new ArgumentException("a track needs at least one keyframe", nameof(keyframes));
        foreach (var k in keys)
        {
            if (!float.IsFinite(k.Time) || k.Time < 0f) throw new ArgumentException($"bad keyframe time {k.Time}", nameof(keyframes));
        }
    }

    public Interpolation Interpolation { get; }

    public IReadOnlyList<Keyframe<T>> Keys => keys;

    public override float EndTime => keys[^1].Time;

    public T Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        // The last key at or before the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[lo + 1];
        if (Interpolation == Interpolation.Step) return a.Value;
        float span = b.Time - a.Time;
        float u = span > 0f ? (time - a.Time) / span : 1f;
        if (Interpolation == Interpolation.Smooth) u = u * u * (3f - 2f * u);
        return lerp(a.Value, b.Value, u);
    }

    public override void Apply(float time) => setter(Evaluate(time));
}
