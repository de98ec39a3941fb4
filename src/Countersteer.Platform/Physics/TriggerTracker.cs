namespace Countersteer.Platform.Physics;

/// <summary>
/// Collects the trigger overlaps the narrow phase reports during a step and turns the difference with the
/// previous step into enter and exit messages.
/// </summary>
internal sealed class TriggerTracker
{
    private HashSet<ColliderPair> current = new(64);
    private HashSet<ColliderPair> previous = new(64);
    private readonly object gate = new();

    /// <summary>Called from the narrow phase (worker threads when stepping multi-threaded).</summary>
    public void Record(Collider a, Collider b)
    {
        var pair = new ColliderPair(a, b);
        lock (gate) current.Add(pair);
    }

    public void Collect(List<PhysicsMessage> messages)
    {
        // A sleeping body is not tested again, yet it is still inside: keep its pairs while both stay live.
        foreach (var pair in previous)
        {
            if (current.Contains(pair) || !pair.A.IsLive || !pair.B.IsLive) continue;
            if (IsAsleep(pair.A) || IsAsleep(pair.B)) current.Add(pair);
        }
        foreach (var pair in current)
        {
            if (previous.Contains(pair)) continue;
            Add(messages, PhysicsMessageKind.TriggerEnter, pair);
        }
        foreach (var pair in previous)
        {
            if (current.Contains(pair)) continue;
            Add(messages, PhysicsMessageKind.TriggerExit, pair);
        }
        (previous, current) = (current, previous);
        current.Clear();
    }

    public void Clear()
    {
        current.Clear();
        previous.Clear();
    }

    private static bool IsAsleep(Collider c) =>
        c.Entry?.Body is { } b && b.MotionType != Jitter2.Dynamics.MotionType.Static && !b.IsActive;

    private static void Add(List<PhysicsMessage> messages, PhysicsMessageKind kind, ColliderPair pair)
    {
        messages.Add(new PhysicsMessage(kind, pair.A, pair.B, default, default, default, default));
        messages.Add(new PhysicsMessage(kind, pair.B, pair.A, default, default, default, default));
    }
}
