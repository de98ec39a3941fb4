using Countersteer.Platform.Core;

namespace Countersteer.Vehicle.Race;

/// <summary>
/// The one race listener of an engine, kept in the engine's extra services so that every car and camera of
/// that engine (and no other) finds it.
/// </summary>
public sealed class RaceHooks
{
    /// <summary>The registered race, or none outside a race.</summary>
    public IRaceHooks? Listener { get; private set; }

    /// <summary>The registry of that engine, made on first use.</summary>
    public static RaceHooks Of(Engine engine)
    {
        var extras = engine.Services.Extras;
        if (extras.TryGetValue(typeof(RaceHooks), out var found) && found is RaceHooks hooks) return hooks;
        hooks = new RaceHooks();
        extras[typeof(RaceHooks)] = hooks;
        return hooks;
    }

    public void Register(IRaceHooks listener) => Listener = listener;

    /// <summary>Removes the listener if it is still the registered one (a newer race keeps its place).</summary>
    public void Unregister(IRaceHooks listener)
    {
        if (ReferenceEquals(Listener, listener)) Listener = null;
    }
}
