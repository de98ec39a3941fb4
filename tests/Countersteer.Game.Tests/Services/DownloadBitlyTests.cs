/*
 * Tests DownloadBitly, which is given its picture and link addresses directly, with answers
 * prepared in the fake web layer. Start sets the answers, builds the scene and runs three frames,
 * after which the fetches are over and the tests can read the button or tap it. The last tests
 * call PromotionButton.ForLog on its own to pin down how links are shortened for the log.
 */
using Countersteer.Game.Services;
using Countersteer.Headless;
using Countersteer.Platform.Core;
using Countersteer.Platform.Services;
using Countersteer.Platform.Storage;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Tests.Services;

/// <summary>The self-addressed promotion button against the fake web layer.</summary>
[Collection("Scenes")]
public sealed class DownloadBitlyTests : IDisposable
{
    private const string ImageUrl = "https://example.org/promo.png";
    private const string LinkUrl = "https://example.org/promo.txt";
    private readonly HeadlessHost host = new(new MemoryKeyValueStore(), new MemoryCurrencyStore());

    /// <summary>
    /// A null link or a false picture leaves that address without an answer, which makes its fetch
    /// fail. Answers must be in place before the scene loads, because fetching begins with it.
    /// </summary>
    private DownloadBitly Start(string? link, bool picture = true)
    {
        if (picture) host.Fakes.Web.SetResult(ImageUrl, new WebResult(null, new byte[1], null, 1, 1, new byte[] { 255, 0, 0, 255 }));
        if (link != null) host.Fakes.Web.SetText(LinkUrl, link);
        DownloadBitly promo = null!;
        host.Engine.Scenes.Register("m", e =>
        {
            // The component gets none of these objects handed to it, yet the tests read its button
            // image, light and publisher text. It finds them in the scene, so their names and
            // nesting matter here.
            var canvas = new GameObject(e, "Canvas");
            canvas.AddComponent<Canvas>();
            var button = new GameObject(e, "Download_Button", canvas);
            button.AddComponent<RectTransform>();
            button.AddComponent<Image>();
            var publisher = new GameObject(e, "Download_Button_Publisher_Text", button);
            publisher.AddComponent<RectTransform>();
            publisher.AddComponent<TextLabel>();
            _ = new GameObject(e, "Download_Light_Animation", canvas);
            promo = new GameObject(e, "Promo").AddComponent<DownloadBitly>();
            promo.Image = ImageUrl;
            promo.Link = LinkUrl;
            promo.publisherName = "123";
        });
        host.LoadScene("m");
        host.RunFrames(3);
        return promo;
    }

    [Theory]
    [InlineData(true, "https://example.org/racer", true)]
    [InlineData(false, "https://example.org/racer", false)]
    [InlineData(true, null, false)] // the link fetch failed: an empty link
    public void The_picture_shows_only_with_both_a_picture_and_a_link(bool picture, string? link, bool shown)
    {
        var promo = Start(link, picture);
        Assert.Equal(shown, promo.DownloadButtonImage!.Texture != null);
        Assert.NotNull(promo.ImageLight);
        Assert.Equal(!shown, promo.publisherText!.GameObject.ActiveSelf);
        // The picture is kept once fetched, even when a failed link prevents it from being shown.
        Assert.Equal(picture, promo.downloadedImage != null);
        Assert.Equal(link ?? "", promo.downloadedLink);
    }

    [Fact]
    public void A_tap_logs_the_start_of_a_long_link_and_opens_it_whole()
    {
        // 530 characters in all, so the logged start and the opened address must differ.
        string link = "https://example.org/racer?ref=" + new string('b', 500);
        var promo = Start(link);
        promo.ButtonClick();
        Assert.Equal(link[..200], host.Engine.Log.Lines.First(l => l.StartsWith("https://example.org/racer")));
        Assert.Equal(link, host.Fakes.Opener.Opened.Single());
    }

    /// <summary>
    /// The cases sit around the limit: 200 characters pass whole, 201 lose one, and null gives an
    /// empty text rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(200, 200)]
    [InlineData(201, 200)]
    [InlineData(5000, 200)]
    public void Logged_links_are_at_most_200_characters(int? length, int logged)
    {
        string? link = length == null ? null : new string('x', length.Value);
        Assert.Equal(logged, PromotionButton.ForLog(link).Length);
    }

    [Fact]
    public void A_logged_link_is_never_cut_inside_a_character()
    {
        // The emoji takes two UTF-16 chars, at indexes 199 and 200. A plain cut at 200 would keep
        // only its first half, so the result stops at 199.
        string link = new string('x', 199) + "😀" + "tail";
        Assert.Equal(new string('x', 199), PromotionButton.ForLog(link));
    }

    public void Dispose() => host.Dispose();
}
