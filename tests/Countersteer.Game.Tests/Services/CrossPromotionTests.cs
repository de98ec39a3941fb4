/*
 * Drives ImageDownload through real HTTP fetches from a local server, or through a fake web layer
 * that holds its answers. The constructor sets up the routes and backends, Start builds a small
 * scene with the button wired by hand, and Settle waits until the picture and link fetches are
 * over. The tests then read the button's state, tap it and check which address the fake opener
 * received.
 */
using Countersteer.Game.Services;
using Countersteer.Headless;
using Countersteer.Platform.Core;
using Countersteer.Platform.Services;
using Countersteer.Platform.Storage;
using Countersteer.Platform.UI;
using Countersteer.TestSupport;

namespace Countersteer.Game.Tests.Services;

/// <summary>The promotion button against a real HTTP server on 127.0.0.1.</summary>
[Collection("Scenes")]
public sealed class CrossPromotionTests : IDisposable
{
    private const string DeveloperPage = "https://play.google.com/store/apps/dev?id=Tavorin";
    /// <summary>
    /// The fixed part is 30 characters, so the whole link has 400, twice what a log line may show
    /// of it.
    /// </summary>
    private static readonly string LongLink = "https://example.org/racer?ref=" + new string('a', 370);
    // Far over any fetch of this machine's own server, however busy it is; the stalled picture, which never
    // comes, is fetched with a short one.
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);
    /// <summary>
    /// The stalled picture costs its test this whole second, since its fetch ends only by running
    /// out of time.
    /// </summary>
    private static readonly TimeSpan ShortDeadline = TimeSpan.FromSeconds(1);
    private const string StalledPicture = "stall.png";

    /// <summary>
    /// Created with the fields, before the constructor body, which needs the server's origin for
    /// both backends.
    /// </summary>
    private readonly LocalHttpServer server = new();
    private readonly HttpWebBackend http;
    private readonly HttpWebBackend impatient;
    /// <summary>
    /// Wraps the routing backend so that Settle can wait for the running fetches instead of
    /// sleeping for a guessed time.
    /// </summary>
    private readonly WatchedWebBackend web;
    private HeadlessHost? host;

    /// <summary>The stalled picture's fetch goes to the backend with the short deadline, every other one to the patient one.</summary>
    private sealed class DeadlineByAddress(IWebBackend impatient, IWebBackend patient) : IWebBackend
    {
        public bool IsReachable => patient.IsReachable;

        /// <summary>
        /// The slash makes the whole file name match, so an address merely ending in the same
        /// letters stays with the patient backend.
        /// </summary>
        public void Begin(WebRequest request, Action<WebRequest, WebResult> done) =>
            (request.Url.EndsWith("/" + StalledPicture, StringComparison.Ordinal) ? impatient : patient).Begin(request, done);
    }

    public CrossPromotionTests()
    {
        // Both backends are told to accept this server's origin, a local address, and stop at
        // 100,000 bytes.
        http = new HttpWebBackend(Deadline, maxBytes: 100_000, allowedLocalOrigins: [server.Origin]);
        impatient = new HttpWebBackend(ShortDeadline, maxBytes: 100_000, allowedLocalOrigins: [server.Origin]);
        web = new WatchedWebBackend(new DeadlineByAddress(impatient, http));
        server.Route("link.txt", "https://example.org/racer");
        server.Route("link-newline.txt", "https://example.org/racer\n");
        server.Route("link-long.txt", LongLink);
        server.Route("image.png", LocalHttpServer.Png);
        // Fetched without trouble but not decodable as a picture, so this route tests a failure
        // after the download.
        server.Route("noise.png", new byte[] { 9, 9, 9, 9 });
        // At 150,000 bytes it passes the backends' limit of 100,000, so the fetch fails on size.
        server.Route("big.png", new byte[150_000]);
        server.Stall(StalledPicture);
    }

    /// <summary>
    /// With hold set, the real backend is left out and the fake one keeps its responses back, so
    /// the fetches stay pending for as long as the test runs.
    /// </summary>
    private ImageDownload Start(string imagePath, string linkPath, bool hold = false)
    {
        var fakes = new HostFakes();
        if (!hold) fakes.RealWeb = web;
        fakes.Web.HoldResponses = hold;
        host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore(), fakes: fakes);
        ImageDownload promo = null!;
        host.Engine.Scenes.Register("m", e =>
        {
            var canvas = new GameObject(e, "Canvas");
            canvas.AddComponent<Canvas>();
            var button = new GameObject(e, "Download_Button", canvas);
            button.AddComponent<RectTransform>();
            var picture = button.AddComponent<Image>();
            var publisher = new GameObject(e, "Publisher", button);
            publisher.AddComponent<RectTransform>();
            var label = publisher.AddComponent<TextLabel>();
            var light = new GameObject(e, "Light", canvas);
            promo = new GameObject(e, "Promo").AddComponent<ImageDownload>();
            // All fields are filled while the scene is being built, before any frame runs, so the
            // component has its addresses and its objects when it starts fetching.
            promo.devInfo = new DeveloperInfo
            {
                AndroidDeveloperName = "Tavorin",
                androidBitlyImage = server.Url(imagePath),
                androidBitlyLink = server.Url(linkPath),
            }.Bind(e.App);
            promo.DownloadButton = button;
            promo.DownloadButtonImage = picture;
            promo.publisherText = label;
            promo.ImageLight = light;
        });
        host.LoadScene("m");
        return promo;
    }

    /// <summary>Waits for the fetches to end (either way) and runs the frames that deliver them; a fetch that answers later starts the next.</summary>
    private void Settle(ImageDownload promo)
    {
        // One wait isn't enough: results are delivered in a frame, and that delivery may begin the
        // next fetch. The loop ends when nothing is pending, and each wait may last 60 seconds,
        // twice the long deadline.
        while (host!.Engine.Web.Pending > 0)
        {
            Assert.True(web.WaitIdle(2 * Deadline), "a fetch never ended");
            host.RunFrames(1);
        }
        host.RunFrames(2);
    }

    /// <summary>
    /// The last two columns are the expected success of picture and link, each on its own. The
    /// picture alone decides whether the light and texture show and the publisher text hides; the
    /// tap needs both. With image.png and missing.txt the picture is therefore shown, yet the tap
    /// opens the developer page.
    /// </summary>
    [Theory]
    [InlineData("image.png", "link.txt", true, true)]
    [InlineData("image.png", "missing.txt", true, false)]
    [InlineData("missing.png", "link.txt", false, true)]
    [InlineData("noise.png", "link.txt", false, true)]
    [InlineData("big.png", "link.txt", false, true)]
    [InlineData(StalledPicture, "link.txt", false, true)]
    public void A_tap_opens_the_fetched_link_only_when_both_fetches_succeeded(string image, string link, bool picture, bool linked)
    {
        var promo = Start(image, link);
        Settle(promo);
        Assert.Equal(picture, promo.downloadedImageBool);
        Assert.Equal(linked, promo.downloadedLinkBool);
        Assert.Equal(picture, promo.ImageLight!.ActiveSelf);
        Assert.Equal(!picture, promo.publisherText!.GameObject.ActiveSelf);
        Assert.Equal(picture, promo.DownloadButtonImage!.Texture != null);
        promo.ButtonClick();
        Assert.Equal(picture && linked ? "https://example.org/racer" : DeveloperPage, host!.Fakes.Opener.Opened.Single());
    }

    [Fact]
    public void A_tap_while_fetches_run_opens_the_developer_page()
    {
        var promo = Start("image.png", "link.txt", hold: true);
        // Gives the component frames to start its fetches; none can have been answered when the
        // tap comes.
        host!.RunFrames(3);
        promo.ButtonClick();
        Assert.Equal(DeveloperPage, host.Fakes.Opener.Opened.Single());
        Assert.False(promo.ImageLight!.ActiveSelf);
    }

    [Fact]
    public void A_fetched_link_ending_in_a_line_break_is_trimmed_and_the_tile_opens_it()
    {
        // Text files end with a line break; the address is what is left without it.
        var promo = Start("image.png", "link-newline.txt");
        Settle(promo);
        Assert.Equal("https://example.org/racer", promo.downloadedLink);
        Assert.True(promo.DownloadButton!.ActiveSelf);
        promo.ButtonClick();
        Assert.Equal("https://example.org/racer", host!.Fakes.Opener.Opened.Single());
    }

    [Fact]
    public void A_long_fetched_link_is_kept_and_opened_whole_but_logged_by_its_first_200_characters()
    {
        var promo = Start("image.png", "link-long.txt");
        Settle(promo);
        Assert.Equal(LongLink, promo.downloadedLink);
        Assert.Contains(LongLink[..200], host!.Engine.Log.Lines);
        // The cut line above could stand beside a full one, so this also rules out any longer line
        // holding the link.
        Assert.DoesNotContain(host.Engine.Log.Lines, l => l.Length > 200 && l.Contains("example.org/racer"));
        promo.ButtonClick();
        Assert.Equal(LongLink, host.Fakes.Opener.Opened.Single());
    }

    public void Dispose()
    {
        // The host goes first, since it still uses the backends, and they in turn talk to the
        // server.
        host?.Dispose();
        http.Dispose();
        impatient.Dispose();
        server.Dispose();
    }
}
