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

    [Theory]
    [InlineData("https://ex\u0430mple.com/", "mixes scripts")] // Cyrillic а
    [InlineData("https://p\u0430ypal.com/", "mixes scripts")]
    [InlineData("https://example.com\u3002evil.org/", "look-alike dot")]
    [InlineData("https://example.com\uFF0Eevil.org/", "look-alike dot")]
    [InlineData("https://exam\u00ADple.com/", "invisible")] // soft hyphen
    [InlineData("https://exa\u200Bmple.com/", "invisible")] // zero-width space
    [InlineData("https://example.com/\u202Egnp.exe", "invisible")] // right-to-left override
    [InlineData("http://2130706433/", "this computer")]
    [InlineData("http://0x7f000001/", "this computer")]
    [InlineData("http://0177.0.0.1/", "this computer")]
    [InlineData("http://127.1/", "this computer")]
    [InlineData("http://127.0.0.1:8080/admin", "this computer")]
    [InlineData("http://localhost/", "this computer")]
    [InlineData("http://LOCALHOST./", "this computer")]
    [InlineData("http://[::1]/", "this computer")]
    [InlineData("http://[::ffff:127.0.0.1]/", "this computer")]
    [InlineData("http://[fd00::1]/", "this computer")]
    [InlineData("http://10.1.2.3/", "this computer")]
    [InlineData("http://172.16.0.1/", "this computer")]
    [InlineData("http://192.168.1.1/", "this computer")]
    [InlineData("http://169.254.169.254/latest/meta-data", "this computer")]
    [InlineData("http://0.0.0.0/", "this computer")]
    public void Look_alike_and_local_hosts_are_refused(string address, string why)
    {
        Assert.False(AddressValidator.TryValidate(address, out var uri, out var reason));
        Assert.Null(uri);
        Assert.Contains(why, reason);
    }

    [Theory]
    [InlineData("https://\uFF45xample.com/a", "https://example.com/a")] // full-width e: the letter it shows
    [InlineData("https://EXAMPLE.com/a", "https://example.com/a")]
    [InlineData("https://b\u00FCcher.example/", "https://xn--bcher-kva.example/")]
    [InlineData("https://\u043F\u0440\u0438\u043C\u0435\u0440.\u0440\u0444/", "https://xn--e1afmkfd.xn--p1ai/")] // one script: fine
    [InlineData("https://\u30C6\u30B9\u30C8abc.jp/", "https://xn--abc-4k4bocn.jp/")] // kana with Latin
    [InlineData("http://93.184.216.34/", "http://93.184.216.34/")]
    public void Hosts_are_handed_on_in_their_ascii_form(string address, string handedOn)
    {
        Assert.True(AddressValidator.TryValidate(address, out var uri, out var reason), reason);
        Assert.Equal(handedOn, uri!.AbsoluteUri);
    }

    [Fact]
    public void A_backend_that_checks_hosts_itself_may_let_local_ones_through()
    {
        Assert.True(AddressValidator.TryValidate("http://127.0.0.1:8080/x", allowLocal: true, out _, out _));
        Assert.False(AddressValidator.TryValidate("ftp://127.0.0.1:8080/x", allowLocal: true, out _, out _));
    }

    [Fact]
    public void An_overlong_address_is_refused()
    {
        var address = "https://example.org/" + new string('a', 5000);
        Assert.False(AddressValidator.TryValidate(address, out _, out var reason));
        Assert.Contains("long", reason);
    }
}
