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
        pending.Add(new Pending
        {
            Owner = owner,
            Name = name,
            Call = call,
            Due = engine.Time.GameTime + Math.Max(0f, delay),
            Repeat = repeat,
        });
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
        foreach (var p in scratch)
        {
            if (p.Cancelled || p.Owner.IsDestroyed) { pending.Remove(p); continue; }
            if (p.Repeat > 0f) p.Due += p.Repeat;
            else pending.Remove(p);
            try
            {
                p.Call();
            }
            catch (Exception e)
            {
                engine.Log.Write($"Invoke of {p.Name} on \"{p.Owner.GameObject.Name}\" failed: {e}");
            }
        }
        scratch.Clear();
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
