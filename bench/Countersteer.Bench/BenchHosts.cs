using Countersteer.Platform.Hosting;

namespace Countersteer.Bench;

/// <summary>Hosts for benchmarks.</summary>
public static class BenchHosts
{
    /// <summary>A headless host on in-memory stores, for engine-only figures.</summary>
    public static HeadlessHost Bare()
    {
        var store = new Countersteer.Platform.Storage.MemoryKeyValueStore();
        var currency = new Countersteer.Platform.Storage.MemoryCurrencyStore();
        return new HeadlessHost(store, currency);
    }
}
