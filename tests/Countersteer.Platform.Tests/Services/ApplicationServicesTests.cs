using Countersteer.Headless;
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Services;

public class ApplicationServicesTests
{
    [Theory]
    [InlineData("https://example.org/game", true, true)]
    [InlineData("https://example.org/game", false, false)]
    [InlineData("https://example.org/game\n", true, false)]
    public void OpenUrl_reports_success_only_when_the_handler_took_the_address(string address, bool handler, bool opened)
    {
        using var host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore());
        host.Fakes.Opener.HandlerAvailable = handler;
        Assert.Equal(opened, host.Engine.App.OpenUrl(address));
        Assert.Equal(opened ? new[] { address } : Array.Empty<string>(), host.Fakes.Opener.Opened);
    }
}
