using Countersteer.Platform.Services;

namespace Countersteer.Platform.Tests.Services;

public class AddressValidatorTests
{
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=org.countersteer")]
    [InlineData("http://example.org/a/b?c=d#e")]
    public void Plain_web_addresses_pass(string address) => Assert.True(AddressValidator.TryValidate(address, out _, out _));

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("smb://server/share")]
    [InlineData("javascript:alert(1)")]
    [InlineData("itms-apps://itunes.apple.com/app/id")]
    [InlineData("xterm")]
    [InlineData("-e /bin/sh")]
    [InlineData("--help")]
    [InlineData("\"https://example.org\"")]
    [InlineData("https://example.org/\"; rm -rf ~")]
    [InlineData("https://user:secret@example.org/")]
    [InlineData("https://example.org/link\n")]
    [InlineData("https://example.org/\u0007")]
    [InlineData("https:///nohost")]
    public void Everything_else_is_refused(string address) => Assert.False(AddressValidator.TryValidate(address, out _, out _));

    [Fact]
    public void An_overlong_address_is_refused()
    {
        var address = "https://example.org/" + new string('a', 5000);
        Assert.False(AddressValidator.TryValidate(address, out _, out var reason));
        Assert.Contains("long", reason);
    }
}
