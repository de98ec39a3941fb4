using System.Net;
using System.Net.Sockets;
using Countersteer.Platform.Services;
using WebRequest = Countersteer.Platform.Services.WebRequest;

namespace Countersteer.Platform.Tests.Services;

/// <summary>The real web layer against a small HTTP server on 127.0.0.1.</summary>
public sealed class HttpWebBackendTests : IDisposable
{
    // A 1×1 red PNG.
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");

    private readonly HttpListener listener = new();
    private readonly string root;
    private readonly CancellationTokenSource stop = new();

    public HttpWebBackendTests()
    {
        int port = FreePort();
        root = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(root);
        listener.Start();
        _ = Task.Run(Serve);
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch { return; }
            _ = Task.Run(async () =>
            {
                var res = ctx.Response;
                try
                {
                    switch (ctx.Request.Url!.AbsolutePath)
                    {
                        case "/link.txt": await Write(res, "https://example.org/game\n"u8.ToArray()); break;
                        case "/image.png": await Write(res, Png); break;
                        case "/noise.png": await Write(res, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }); break;
                        case "/big": await Write(res, new byte[200_000]); break;
                        case "/slow": await Task.Delay(3000, stop.Token); await Write(res, "late"u8.ToArray()); break;
                        default: res.StatusCode = 404; res.Close(); break;
                    }
                }
                catch { }
            });
        }
    }

    private static async Task Write(HttpListenerResponse res, byte[] body)
    {
        res.ContentLength64 = body.Length;
        await res.OutputStream.WriteAsync(body);
        res.Close();
    }

    private WebResult Fetch(string path, WebRequestKind kind)
    {
        using var backend = new HttpWebBackend(TimeSpan.FromMilliseconds(800), maxBytes: 100_000);
        var request = new WebRequest(root + path, kind);
        var done = new TaskCompletionSource<WebResult>();
        backend.Begin(request, (_, r) => done.SetResult(r));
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

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
    }
}
