using System.Reflection;

namespace Countersteer.Platform.Core;

/// <summary>Sends a named message to the behaviours of an object and its ancestors that have that operation.</summary>
internal sealed class MessageDispatcher
{
    private readonly Dictionary<(Type, string), MethodInfo?> methods = new();
    private readonly object?[] one = new object?[1];

    public void SendUpwards(GameObject from, string name, object? argument)
    {
        for (var t = from.Transform; t != null; t = t.Parent) Send(t.GameObject, name, argument);
    }

    /// <summary>Calls the operation on the behaviours of that object only (but the sender); returns how many received it.</summary>
    public int Send(GameObject target, string name, object? argument, Behaviour? sender = null)
    {
        int received = 0;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b == sender || b.IsDestroyed || !b.Enabled) continue;
            var m = Resolve(b.GetType(), name);
            if (m == null) continue;
            received++;
            var ps = m.GetParameters();
            if (ps.Length == 0) m.Invoke(b, null);
            else
            {
                one[0] = argument;
                m.Invoke(b, one);
                one[0] = null;
            }
        }
        return received;
    }

    private MethodInfo? Resolve(Type type, string name)
    {
        if (methods.TryGetValue((type, name), out var m)) return m;
        m = null;
        foreach (var candidate in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (candidate.Name != name || candidate.ReturnType != typeof(void)) continue;
            if (candidate.GetParameters().Length <= 1)
            {
                m = candidate;
                if (candidate.GetParameters().Length == 1) break;
            }
        }
        methods[(type, name)] = m;
        return m;
    }
}
