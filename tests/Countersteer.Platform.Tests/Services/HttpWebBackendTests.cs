using System.Buffers.Binary;
using Countersteer.Platform.Services;
using Countersteer.TestSupport;
using WebRequest = Countersteer.Platform.Services.WebRequest;

namespace Countersteer.Platform.Tests.Services;

/// <summary>The real web layer against a small HTTP server on 127.0.0.1.</summary>
public sealed class HttpWebBackendTests : IDisposable
{
    private readonly LocalHttpServer server = new();

    // What a redirect must never reach: another service on this computer.
    private readonly LocalHttpServer admin = new();

    public HttpWebBackendTests()
    {
        admin.Route("admin", "secret");
        server.Trickle("trickle", new byte[100], perByteMs: 200);
        server.Redirect("to-link", "/link.txt");
        server.Redirect("loop", "/loop");
        server.Redirect("to-admin", admin.Url("admin"));
        server.Redirect("to-ftp", admin.Root.Replace("http://", "ftp://") + "admin");
        server.Redirect("to-gopher", admin.Root.Replace("http://", "gopher://") + "admin");
        server.Redirect("to-file", "file:///etc/passwd");
        server.Redirect("to-numeric", admin.Root.Replace("127.0.0.1", "2130706433") + "admin");
        server.Redirect("to-private", "http://10.0.0.1/admin");
        server.Redirect("to-localhost", admin.Root.Replace("127.0.0.1", "localhost") + "admin");
        server.Route("link.txt", "https://example.org/game\n");
        server.Route("image.png", LocalHttpServer.Png);
        server.Route("noise.png", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        server.Route("big", new byte[200_000]);
        server.Stall("stall");
        server.Route("huge.png", PngClaiming(20000, 20000, colourType: 0));
        server.Route("huge-rgba.png", PngClaiming(20000, 20000, colourType: 6));
        server.Route("wide.png", PngClaiming(4097, 1, colourType: 6));
        server.Route("widest.png", PngClaiming(4096, 1, colourType: 6));
    }

    /// <summary>
    /// A PNG that claims the given size: signature, header, a token data chunk and the end chunk. Decoding it
    /// would need the full width × height of pixels.
    /// </summary>
    private static byte[] PngClaiming(int width, int height, byte colourType)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = colourType;
        var png = new List<byte>(LocalHttpServer.Png[..8]);
        AddChunk(png, "IHDR", header);
        AddChunk(png, "IDAT", new byte[] { 0x78, 0x9C, 0x03, 0x00 });
        AddChunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void AddChunk(List<byte> png, string type, byte[] data)
    {
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.AddRange(word);
        png.AddRange(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        png.AddRange(word);
    }

    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1)));
        }
        return ~crc;
    }

    // Far over any fetch of this machine's own server, however busy it is: only a fetch meant to run out meets it.
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    // For the fetches meant to run out: the stalled route never answers, the trickle takes 20 s.
    private static readonly TimeSpan ShortDeadline = TimeSpan.FromSeconds(1);

    private WebResult Fetch(string path, WebRequestKind kind, TimeSpan? deadline = null) =>
        Fetch(server.Url(path), kind, disposeFirst: false, server.Origin, deadline);

    private static WebResult Fetch(string url, WebRequestKind kind, bool disposeFirst, string? allowedOrigin = null,
        TimeSpan? deadline = null)
    {
        var backend = new HttpWebBackend(deadline ?? Deadline, maxBytes: 100_000,
            allowedLocalOrigins: allowedOrigin == null ? null : [allowedOrigin]);
        if (disposeFirst) backend.Dispose();
        var done = new TaskCompletionSource<WebResult>();
        backend.Begin(new WebRequest(url, kind), (_, r) => done.SetResult(r));
        Assert.True(done.Task.Wait(2 * Deadline), "the fetch never ended");
        backend.Dispose();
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
    [InlineData("loop", WebRequestKind.Text, "more than 5 redirects")]
    [InlineData("noise.png", WebRequestKind.Image, "not a picture")]
    [InlineData("huge.png", WebRequestKind.Image, "20000x20000 pixels, more than the 4096x4096 allowed")]
    [InlineData("wide.png", WebRequestKind.Image, "4097x1 pixels")]
    [InlineData("widest.png", WebRequestKind.Image, "not a picture")] // passes the size gate, then has no pixels
    [InlineData("huge-rgba.png", WebRequestKind.Image, "not a picture")] // the header reader itself refuses over 1 GiB
    public void Failures_are_reported_with_an_error_text(string path, WebRequestKind kind, string expected)
    {
        var r = Fetch(path, kind);
        Assert.NotNull(r.Error);
        Assert.Contains(expected, r.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("stall")] // never answers
    [InlineData("trickle")] // headers at once, then a byte every 200 ms
    public void A_fetch_that_outlasts_its_deadline_ends_with_a_timeout(string path)
    {
        var r = Fetch(path, WebRequestKind.Text, ShortDeadline);
        Assert.NotNull(r.Error);
        Assert.Contains("timeout", r.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Null(r.Text);
    }

    [Theory]
    [InlineData("to-admin")]
    [InlineData("to-ftp")]
    [InlineData("to-gopher")]
    [InlineData("to-file")]
    [InlineData("to-numeric")]
    [InlineData("to-private")]
    [InlineData("to-localhost")]
    public void A_redirect_is_checked_like_the_first_address_and_never_reaches_what_it_may_not(string path)
    {
        var r = Fetch(path, WebRequestKind.Text);
        Assert.StartsWith("redirect refused: ", r.Error);
        Assert.Null(r.Text);
        Assert.Equal(0, admin.Hits);
    }

    [Fact]
    public void A_redirect_that_passes_the_check_is_followed()
    {
        var r = Fetch("to-link", WebRequestKind.Text);
        Assert.Null(r.Error);
        Assert.Equal("https://example.org/game\n", r.Text);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not an address")]
    public void An_address_that_fails_the_check_is_refused_before_anything_is_sent(string? url)
    {
        // A local address is refused unless the backend was told it is a test server.
        var r = Fetch(url ?? server.Url("link.txt"), WebRequestKind.Text, disposeFirst: false);
        Assert.StartsWith("address refused: ", r.Error);
        Assert.Equal(0, server.Hits);
    }

    [Theory]
    [InlineData("https://example.org/")]
    [InlineData("http://127.0.0.1:1/")]
    public void A_request_that_throws_unexpectedly_still_ends_with_an_error(string url)
    {
        // A disposed client throws where a request never would.
        var r = Fetch(url, WebRequestKind.Text, disposeFirst: true, allowedOrigin: "http://127.0.0.1:1");
        Assert.StartsWith("request failed: ", r.Error);
        Assert.Null(r.Text);
    }

    public void Dispose()
    {
        server.Dispose();
        admin.Dispose();
    }
}
