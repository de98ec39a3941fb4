using Countersteer.Platform.Audio;
using Countersteer.Platform.Input;
using Countersteer.Platform.Services;
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Core;

/// <summary>What a front end supplies to the engine: stores and the backends behind audio, input and the outside world.</summary>
public sealed class EngineServices
{
    public required IKeyValueStore Store { get; init; }
    public required ICurrencyStore Currency { get; init; }
    public required IAudioDevice AudioDevice { get; init; }
    public required IInputSource InputSource { get; init; }
    public required IUrlOpener UrlOpener { get; init; }
    public required IShareSheet ShareSheet { get; init; }
    public required IAppLifecycle Lifecycle { get; init; }
    public required IWebBackend WebBackend { get; init; }
    public DiagnosticLog? Log { get; init; }
    public int Seed { get; init; }

    /// <summary>Further services by type (ad networks, social screens) that higher layers add.</summary>
    public Dictionary<Type, object> Extras { get; } = new();

    public T? Get<T>() where T : class => Extras.TryGetValue(typeof(T), out var o) ? o as T : null;
}
