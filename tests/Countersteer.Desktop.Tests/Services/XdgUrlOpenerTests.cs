/*
 * Checks how XdgUrlOpener hands a web address to another program. BuildStartInfo gives the process
 * to start, or null for an address it refuses, and Open reports success as a bool and logs one
 * message when it fails.
 */
using Countersteer.Desktop.Services;

namespace Countersteer.Desktop.Tests.Services;

public class XdgUrlOpenerTests
{
    [Theory]
    [InlineData("https://example.com/a?b=c&d=e;f", "https://example.com/a?b=c&d=e;f")]
    [InlineData("http://example.com/$(reboot)", "http://example.com/$(reboot)")]
    [InlineData("https://example.com/a|b", "https://example.com/a%7Cb")]
    public void The_address_is_one_argument_without_a_shell(string address, string expected)
    {
        // Uri itself escapes "|" as %7C, while "$(", "&" and ";" come through unchanged as plain
        // text.
        var info = XdgUrlOpener.BuildStartInfo(new Uri(address));
        Assert.NotNull(info);
        Assert.Equal("xdg-open", info!.FileName);
        Assert.False(info.UseShellExecute);
        // Process.Start throws when both Arguments and ArgumentList are filled.
        Assert.Equal("", info.Arguments);
        Assert.Equal(new[] { expected }, info.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://user:pw@example.com/")]
    [InlineData("ftp://example.com/")]
    public void Anything_but_a_plain_web_address_is_refused(string address)
    {
        Assert.Null(XdgUrlOpener.BuildStartInfo(new Uri(address)));
        var logged = new List<string>();
        Assert.False(new XdgUrlOpener(logged.Add).Open(new Uri(address)));
        Assert.Single(logged);
    }

    [Theory]
    [InlineData("/usr/bin/true", true)]
    [InlineData("/nonexistent/xdg-open", false)]
    public void Open_says_whether_the_handler_could_be_started(string program, bool started)
    {
        var logged = new List<string>();
        // The second argument replaces the program to run, so the test opens no browser. A missing
        // program must give false and a log entry, not an exception.
        Assert.Equal(started, new XdgUrlOpener(logged.Add, program).Open(new Uri("https://example.com/")));
        Assert.Equal(started ? 0 : 1, logged.Count);
    }
}
