/*
 * Checks that race hooks and vehicle settings belong to one engine, and that a listener can be
 * removed only by itself. Each test builds its own in-memory hosts and disposes them.
 */
using Countersteer.Headless;
using Countersteer.Platform.Storage;
using Countersteer.Vehicle.Control;
using Countersteer.Vehicle.Race;

namespace Countersteer.Vehicle.Tests.Pure;

public class RaceHooksTests
{
    /// <summary>
    /// Has empty methods because the tests only compare which instance is registered.
    /// </summary>
    private sealed class Listener : IRaceHooks
    {
        public bool IsFlying => false;
        public void Drifting() { }
        public void ClearDrifting() { }
        public void AnimEnd() { }
    }

    private static HeadlessHost Host() => new(new MemoryKeyValueStore(), new MemoryCurrencyStore());

    [Fact]
    public void EachEngineHasItsOwnRegistryAndSettings()
    {
        using var a = Host();
        using var b = Host();
        Assert.Same(RaceHooks.Of(a.Engine), RaceHooks.Of(a.Engine));
        Assert.NotSame(RaceHooks.Of(a.Engine), RaceHooks.Of(b.Engine));
        // Changes the setting on one engine only, so a shared settings object would show up as
        // true on the other.
        VehicleSettings.Of(a.Engine).TiltSteering = true;
        Assert.False(VehicleSettings.Of(b.Engine).TiltSteering);
    }

    [Fact]
    public void AnOldRaceUnregisteringLeavesTheNewOneInPlace()
    {
        using var host = Host();
        var hooks = RaceHooks.Of(host.Engine);
        var old = new Listener();
        var fresh = new Listener();
        hooks.Register(old);
        hooks.Register(fresh);
        // The new race registers before the old one leaves, so Unregister must ignore a listener
        // that is no longer current.
        hooks.Unregister(old);
        Assert.Same(fresh, hooks.Listener);
        hooks.Unregister(fresh);
        Assert.Null(hooks.Listener);
    }
}
