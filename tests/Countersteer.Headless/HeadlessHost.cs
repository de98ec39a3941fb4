using Countersteer.Platform.Core;
using Countersteer.Platform.Input;
using Countersteer.Platform.Storage;

namespace Countersteer.Headless;

/// <summary>
/// Runs scenes without a window: real physics and stores, recording fakes for the outside world and a manual
/// clock of fixed frames.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly IDisposable? storeOwner;

    public HeadlessHost(IKeyValueStore store, ICurrencyStore currency, IDisposable? storeOwner = null, int seed = 0,
        HostFakes? fakes = null)
    {
        this.storeOwner = storeOwner;
        Fakes = fakes ?? new HostFakes();
        var services = new EngineServices
        {
            Store = store,
            Currency = currency,
            AudioDevice = Fakes.Audio,
            InputSource = Fakes.Input,
            UrlOpener = Fakes.Opener,
            ShareSheet = Fakes.Share,
            Lifecycle = Fakes.Lifecycle,
            WebBackend = Fakes.RealWeb ?? Fakes.Web,
            Seed = seed,
        };
        services.Extras[typeof(Platform.Ads.AdNetworks)] = Fakes.Ads;
        foreach (var kv in Fakes.Extras) services.Extras[kv.Key] = kv.Value;
        Engine = new Engine(services);
    }

    public Engine Engine { get; }
    public HostFakes Fakes { get; }
    public IKeyValueStore Store => Engine.Store;
    public ICurrencyStore Currency => Engine.Currency;

    /// <summary>Real seconds per frame; 1/60 unless a test changes it.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Unloads the current scene and builds the named one; returns after both start phases.</summary>
    public void LoadScene(string name) => Engine.Scenes.LoadNow(name);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(FrameTime);
    }

    /// <summary>Runs frames until that many more physics steps have run. Fails rather than hang at time scale 0.</summary>
    public void RunPhysicsSteps(int steps)
    {
        long target = Engine.Time.StepCount + steps;
        int guard = 0;
        while (Engine.Time.StepCount < target)
        {
            Engine.RunFrame(FrameTime);
            if (++guard > steps * 64 + 1000)
                throw new InvalidOperationException("physics steps do not advance (is the time scale 0?)");
        }
    }

    /// <summary>Runs frames for that many game seconds of the current time scale (or real seconds at scale 0).</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>An object by name or path, shown or hidden.</summary>
    public GameObject? Find(string nameOrPath) => Engine.Find(nameOrPath, includeInactive: true);

    /// <summary>A press and release at the centre of the widget, hit-tested as a player's click would be.</summary>
    public void Click(GameObject widget)
    {
        if (!Engine.Ui.TryGetCenter(widget, out var centre))
            throw new InvalidOperationException($"\"{widget.Name}\" is not a widget on the canvas");
        ClickAt(centre);
    }

    public void ClickAt(System.Numerics.Vector2 canvasPoint)
    {
        Fakes.Input.PointerPosition = canvasPoint;
        Fakes.Input.PointerHeld = true;
        RunFrames(1);
        Fakes.Input.PointerHeld = false;
        RunFrames(1);
    }

    public void PressKey(Key key) => Fakes.Input.Press(key);

    public void ReleaseKey(Key key) => Fakes.Input.Release(key);

    /// <summary>A key pressed for one frame and released on the next.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        RunFrames(1);
        ReleaseKey(key);
        RunFrames(1);
    }

    public void Dispose()
    {
        Engine.Shutdown();
        storeOwner?.Dispose();
    }
}
