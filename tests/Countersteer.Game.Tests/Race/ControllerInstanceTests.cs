/*
 * Checks the static instance fields of the menu, race and sound managers when engines overlap or a
 * scene is just starting. A new engine must take the instance over from one still running, the
 * instance must be ready before the first start hook, and destroying the owner must release it.
 */
using Countersteer.Game.Garage;
using Countersteer.Game.Race;
using Countersteer.Game.Tests.Garage;
using Countersteer.Headless;
using Countersteer.Platform.Core;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Tests.Race;

[Collection("Scenes")]
public sealed class ControllerInstanceTests
{
    [Fact]
    public void A_garage_left_running_by_another_engine_does_not_stop_the_new_garage()
    {
        // Deliberately kept alive while the second garage loads; using disposes the fresh one
        // first and this one last.
        using var stale = new GarageFixture();
        var old = MenuManager.instance;
        using var fresh = new GarageFixture();

        Assert.NotNull(MenuManager.instance);
        Assert.NotSame(old, MenuManager.instance);
        // Being non-null is not enough: the instance has to belong to the new engine.
        Assert.Same(fresh.Host.Engine, MenuManager.instance!.Engine);
        Assert.False(MenuManager.instance.IsDestroyed);
    }

    [Fact]
    public void A_race_left_running_by_another_engine_does_not_stop_the_new_race()
    {
        using var stale = new RaceHarness();
        var old = GameManager.instance;
        using var fresh = new RaceHarness();

        Assert.NotSame(old, fresh.Race);
        Assert.Same(fresh.Engine, fresh.Race.Engine);
        Assert.False(fresh.Race.IsDestroyed);
    }

    /// <summary>Reads the sound manager from its own start hook, which runs before the sound manager's.</summary>
    private sealed class EarlyListener : Behaviour
    {
        public SoundManager? Seen;
        public override void Start() => Seen = SoundManager.instance;
    }

    [Fact]
    public void The_sound_manager_is_reachable_from_every_start_hook_and_released_on_destroy()
    {
        EarlyListener listener = null!;
        SoundManager sounds = null!;
        var host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore());
        host.Engine.Scenes.Register("s", e =>
        {
            // Created before the sound manager so that its Start runs first. It can see the
            // instance only if that is set earlier than any Start.
            listener = new GameObject(e, "listener").AddComponent<EarlyListener>();
            sounds = new GameObject(e, "Sound").AddComponent<SoundManager>();
        });
        host.LoadScene("s");

        Assert.Same(sounds, listener.Seen);
        // Disposed by hand and not through using, because the check for the released instance
        // comes afterwards.
        host.Dispose();
        Assert.Null(SoundManager.instance);
    }
}
