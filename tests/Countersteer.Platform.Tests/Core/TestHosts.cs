/*
 * Registers the given delegate as the scene "test" and loads it before returning, so callers get a
 * host whose scene is built, and they must dispose it.
 */
using Countersteer.Headless;
using Countersteer.Platform.Core;
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Core;

/// <summary>Headless hosts on in-memory stores with a one-off scene.</summary>
internal static class TestHosts
{
    public static HeadlessHost WithScene(Action<Engine> build)
    {
        var host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore());
        host.Engine.Scenes.Register("test", build);
        host.LoadScene("test");
        return host;
    }
}
