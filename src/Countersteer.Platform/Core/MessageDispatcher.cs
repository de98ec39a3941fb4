using System.Reflection;

namespace Countersteer.Platform.Core;

/// <summary>Sends a named message to the behaviours of an object and its ancestors that have that operation.</summary>
internal sealed class MessageDispatcher
{
    // The parameter count is kept with the method: asking reflection for it on every send allocates.
    private readonly record struct Receiver(MethodInfo Method, int ParameterCount);

    private readonly Dictionary<(Type, string), Receiver?> methods = new();
    private readonly object?[] one = new object?[1];
    private readonly HashSet<string> unheard = new(StringComparer.Ordinal);
    private readonly DiagnosticLog log;

    public MessageDispatcher(DiagnosticLog log) => this.log = log;

    /// <summary>Sends to the object and every ancestor; a name nobody has is logged, once per name, as it is likely a typo.</summary>
    public void SendUpwards(GameObject from, string name, object? argument)
    {
        int received = 0;
        for (var t = from.Transform; t != null; t = t.Parent) received += Send(t.GameObject, name, argument);
        if (received == 0 && unheard.Add(name)) log.Write($"Nothing above \"{from.Name}\" handles the message \"{name}\".");
    }

    /// <summary>
    /// Calls the operation on the behaviours of that object only (but the sender); returns how many received it.
    /// A receiver that throws is logged and the others still get the message.
    /// </summary>
    public int Send(GameObject target, string name, object? argument, Behaviour? sender = null)
    {
        int received = 0;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b == sender || b.IsDestroyed || !b.Enabled) continue;
            if (Resolve(b.GetType(), name) is not Receiver r) continue;
            received++;
            try
            {
                if (r.ParameterCount == 0) r.Method.Invoke(b, BindingFlags.DoNotWrapExceptions, null, null, null);
                else
                {
                    one[0] = argument;
                    r.Method.Invoke(b, BindingFlags.DoNotWrapExceptions, null, one, null);
                }
            }
            catch (Exception e)
            {
                log.WriteFailure(b, name, e);
            }
            finally
            {
                one[0] = null;
            }
        }
        return received;
    }

    /// <summary>Whether a behaviour of that object (but <paramref name="except"/>) has the operation, enabled or not.</summary>
    public bool HasReceiver(GameObject target, string name, Behaviour? except)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b != except && !b.IsDestroyed && Resolve(b.GetType(), name) != null) return true;
        }
        return false;
    }

    private Receiver? Resolve(Type type, string name)
    {
        if (methods.TryGetValue((type, name), out var found)) return found;
        MethodInfo? m = null;
        int parameters = 0;
        foreach (var candidate in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (candidate.Name != name || candidate.ReturnType != typeof(void)) continue;
            int n = candidate.GetParameters().Length;
            if (n <= 1)
            {
                m = candidate;
                parameters = n;
                if (n == 1) break;
            }
        }
        Receiver? r = m == null ? null : new Receiver(m, parameters);
        methods[(type, name)] = r;
        return r;
    }
}
