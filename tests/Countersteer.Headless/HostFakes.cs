using Countersteer.Platform.Ads;

namespace Countersteer.Headless;

/// <summary>The recording fakes behind a headless host: what was played, opened, shared, fetched and quit.</summary>
public sealed class HostFakes
{
    public RecordingAudioDevice Audio { get; } = new();
    public ScriptedInputSource Input { get; } = new();
    public RecordingUrlOpener Opener { get; } = new();
    public RecordingShareSheet Share { get; } = new();
    public RecordingLifecycle Lifecycle { get; } = new();
    public FakeWebBackend Web { get; } = new();

    /// <summary>A real web layer to use instead of the fake one (tests against a local server).</summary>
    public Platform.Services.IWebBackend? RealWeb { get; set; }

    /// <summary>The ad networks: loads are instant and always filled, shows end at once as finished unless a test
    /// sets another result or readiness.</summary>
    public AdNetworks Ads { get; } = new(new AdNetworkSettings { LoadSeconds = 0f, FillRate = 1f, InstantResult = AdShowResult.Finished });

    /// <summary>Further fakes that higher layers add (ad networks, social screens), by type.</summary>
    public Dictionary<Type, object> Extras { get; } = new();

    public T Get<T>() where T : class => (T)Extras[typeof(T)];
}
