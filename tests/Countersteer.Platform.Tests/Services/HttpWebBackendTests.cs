using Countersteer.Platform.Services;
using Countersteer.TestSupport;
using WebRequest = Countersteer.Platform.Services.WebRequest;

namespace Countersteer.Platform.Tests.Services;

/// <summary>The real web layer against a small HTTP server on 127.0.0.1.</summary>
public sealed class HttpWebBackendTests : IDisposable
{
    private readonly LocalHttpServer server = new();

    public HttpWebBackendTests()
    {
        server.Route("link.txt", "https://example.org/game\n");
        server.Route("image.png", LocalHttpServer.Png);
        server.Route("noise.png", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        server.Route("big", new byte[200_000]);
        server.Route("slow", "late", delayMs: 3000);
    }

    private WebResult Fetch(string path, WebRequestKind kind)
    {
        using var backend = new HttpWebBackend(TimeSpan.FromMilliseconds(800), maxBytes: 100_000);
        var done = new TaskCompletionSource<WebResult>();
        backend.Begin(new WebRequest(server.Url(path), kind), (_, r) => done.SetResult(r));
        Assert.True(done.Task.Wait(TimeSpan.FromSeconds(10)));
        return done.Task.Result;
    }

    [Fact]
    public void A_text_comes_back_exactly_as_served()
    {
        var r = Fetch("link.txt", WebRequestKind.Text);
        Assert.Null(r.Error);
        Assert.Equal("https://example.org/game\n", r.Text);
    }

    [Fact]
    public void A_picture_is_decoded_to_rgba()
    {
        var r = Fetch("image.png", WebRequestKind.Image);
        Assert.Null(r.Error);
        Assert.Equal((1, 1), (r.Width, r.Height));
        Assert.Equal(4, r.Pixels!.Length);
        Assert.Equal(255, r.Pixels[0]);
    }

    [Theory]
    [InlineData("missing", WebRequestKind.Text, "404")]
    [InlineData("big", WebRequestKind.Text, "larger")]
    [InlineData("slow", WebRequestKind.Text, "timeout")]
    [InlineData("noise.png", WebRequestKind.Image, "not a picture")]
    public void Failures_are_reported_with_an_error_text(string path, WebRequestKind kind, string expected)
    {
        var r = Fetch(path, kind);
        Assert.NotNull(r.Error);
        Assert.Contains(expected, r.Error, StringComparison.OrdinalIgnoreCase);
    }

    public void Dispose() => server.Dispose();
}
