using System.Reflection;

namespace Countersteer.Platform.Core;

/// <summary>Delayed and repeating calls, known by operation name, in game time. Separate from timed sequences.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Pending
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly Engine engine;
    private readonly List<Pending> pending = new(16);
    private readonly List<Pending> scratch = new(16);
    // Calls done or cancelled, kept for the next ones: a drift lost or a bonus shown must not leave garbage. Those
    // let go while the due calls run wait until the pass ends, as the pass may still hold them.
    private readonly Stack<Pending> spare = new(16);
    private readonly List<Pending> released = new(16);
    private bool running;
    private readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    public InvokeScheduler(Engine engine) => this.engine = engine;

    public void Schedule(Behaviour owner, string name, float delay, float repeat)
    {
        var method = Resolve(owner.GetType(), name);
        if (method == null)
        {
            engine.Log.Write($"Trying to Invoke method: {owner.GetType().Name}.{name} couldn't be called.");
            return;
        }
        Schedule(owner, name, (Action)Delegate.CreateDelegate(typeof(Action), owner, method), delay, repeat);
    }

    /// <summary>A call given as a delegate; it is cancelled and looked up by <paramref name="name"/> all the same.</summary>
    public void Schedule(Behaviour owner, string name, Action call, float delay, float repeat)
    {
        Pending p;
        if (spare.Count > 0)
        {
            p = spare.Pop();
            (p.Owner, p.Name, p.Call, p.Cancelled) = (owner, name, call, false);
        }
        else p = new Pending { Owner = owner, Name = name, Call = call };
        p.Due = engine.Time.GameTime + Math.Max(0f, delay);
        p.Repeat = repeat;
        pending.Add(p);
    }

    private void Release(Pending p)
    {
        if (running)
        {
            released.Add(p);
            return;
        }
        (p.Owner, p.Call) = (null!, null!);
        spare.Push(p);
    }

    public void Cancel(Behaviour owner, string? name)
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var p = pending[i];
            if (p.Owner == owner && (name == null || p.Name == name))
            {
                p.Cancelled = true;
                pending.RemoveAt(i);
                Release(p);
            }
        }
    }

    public bool IsPending(Behaviour owner, string name)
    {
        foreach (var p in pending)
        {
            if (p.Owner == owner && p.Name == name) return true;
        }
        return false;
    }

    public void RunDue()
    {
        if (pending.Count == 0) return;
        double now = engine.Time.GameTime;
        scratch.Clear();
        foreach (var p in pending)
        {
            if (p.Due <= now + 1e-5) scratch.Add(p);
        }
        running = true;
        try
        {
            foreach (var p in scratch)
            {
                // One cancelled was let go by the cancel; one whose owner is gone is let go here.
                if (p.Cancelled || p.Owner.IsDestroyed)
                {
                    if (pending.Remove(p)) Release(p);
                    continue;
                }
                bool once = p.Repeat <= 0f;
                if (once) pending.Remove(p);
                else p.Due += p.Repeat;
                try
                {
                    p.Call();
                }
                catch (Exception e)
                {
                    engine.Log.Write($"Invoke of {p.Name} on \"{p.Owner.GameObject.Name}\" failed: {e}");
                }
                if (once) Release(p);
            }
        }
        finally
        {
            running = false;
            scratch.Clear();
            foreach (var p in released) Release(p);
            released.Clear();
        }
    }

    private MethodInfo? Resolve(Type type, string name)
    {
        if (methods.TryGetValue((type, name), out var m)) return m;
        m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            Type.EmptyTypes);
        if (m != null && m.ReturnType != typeof(void)) m = null;
        methods[(type, name)] = m;
        return m;
    }
}
