using System.Reflection;

namespace Countersteer.Platform.Core;

/// <summary>Sends a named message to the behaviours of an object and its ancestors that have that operation.</summary>
internal sealed class MessageDispatcher
{
    // The parameter count is kept with the method: asking reflection for it on every send allocates. So does
    // MethodInfo.Invoke the first times it runs a method (it builds an invoker then), so each receiver gets a
    // delegate of its own when it is first looked up (at scene load for animation events); reflection is left
    // only for what a delegate cannot take as it stands (an argument reflection would convert).
    private readonly record struct Receiver(MethodInfo Method, int ParameterCount, Type? Parameter, Action<object, object?>? Call);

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
                if (r.Call != null && (r.Parameter == null || r.Parameter.IsInstanceOfType(argument) || (argument == null && !r.Parameter.IsValueType)))
                    r.Call(b, argument);
                else if (r.ParameterCount == 0) r.Method.Invoke(b, BindingFlags.DoNotWrapExceptions, null, null, null);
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
        Receiver? r = m == null ? null : new Receiver(m, parameters, parameters == 1 ? m.GetParameters()[0].ParameterType : null, Bind(m, parameters));
        methods[(type, name)] = r;
        return r;
    }

    private static Action<object, object?>? Bind(MethodInfo m, int parameters)
    {
        var owner = m.DeclaringType;
        var parameter = parameters == 1 ? m.GetParameters()[0].ParameterType : null;
        if (owner == null || owner.IsValueType || owner.ContainsGenericParameters ||
            parameter is { IsByRef: true } or { IsPointer: true } or { IsByRefLike: true } or { ContainsGenericParameters: true })
            return null;
        try
        {
            var binder = parameter == null
                ? typeof(MessageDispatcher).GetMethod(nameof(BindNone), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(owner)
                : typeof(MessageDispatcher).GetMethod(nameof(BindOne), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(owner, parameter);
            return (Action<object, object?>?)binder.Invoke(null, new object[] { m });
        }
        catch (ArgumentException)
        {
            return null; // reflection still calls it
        }
    }

    private static Action<object, object?> BindNone<TOwner>(MethodInfo m) where TOwner : class
    {
        var call = m.CreateDelegate<Action<TOwner>>();
        return (target, _) => call((TOwner)target);
    }

    private static Action<object, object?> BindOne<TOwner, TArgument>(MethodInfo m) where TOwner : class
    {
        var call = m.CreateDelegate<Action<TOwner, TArgument>>();
        return (target, argument) => call((TOwner)target, (TArgument)argument!);
    }
}
