namespace Countersteer.Desktop.Resources;

/// <summary>
/// Remembers the frame each uploaded resource was last used in and hands back the ones left unused for a
/// while, so a device lets go of what a finished scene left behind instead of holding it until exit.
/// </summary>
public sealed class IdleTracker<TKey> where TKey : class
{
    private readonly int sweepEvery;
    private readonly int idleFrames;
    private readonly Dictionary<TKey, int> lastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> idle = new();

    /// <param name="sweepEvery">Look for idle resources once in this many frames (the look walks them all).</param>
    /// <param name="idleFrames">A resource unused for more frames than this is handed back.</param>
    public IdleTracker(int sweepEvery, int idleFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sweepEvery, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(idleFrames);
        this.sweepEvery = sweepEvery;
        this.idleFrames = idleFrames;
    }

    public int Frame { get; private set; }

    public int Count => lastUsed.Count;

    public bool Contains(TKey key) => lastUsed.ContainsKey(key);

    /// <summary>Marks <paramref name="key"/> as used this frame, tracking it from now on if it is new.</summary>
    public void Touch(TKey key) => lastUsed[key] = Frame;

    /// <summary>
    /// Ends the frame. On a sweep frame returns the resources idle too long and stops tracking them; the caller
    /// releases them. Otherwise returns an empty list. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<TKey> EndFrame()
    {
        Frame++;
        idle.Clear();
        if (Frame % sweepEvery != 0) return idle;
        foreach (var kv in lastUsed)
        {
            if (Frame - kv.Value > idleFrames) idle.Add(kv.Key);
        }
        foreach (var key in idle) lastUsed.Remove(key);
        return idle;
    }

    /// <summary>Hands back every tracked resource and stops tracking them all (at shutdown).</summary>
    public IReadOnlyList<TKey> TakeAll()
    {
        idle.Clear();
        idle.AddRange(lastUsed.Keys);
        lastUsed.Clear();
        return idle;
    }
}
