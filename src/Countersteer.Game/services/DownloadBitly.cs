using System.Collections;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Services;

/// <summary>
/// A cross-promotion button with its own addresses: finds its widgets by name, fetches a picture and a link
/// without error checks, and opens whatever link it holds when tapped.
/// </summary>
public sealed class DownloadBitly : Behaviour
{
    public const string ArtistPagePrefix = "itms-apps://itunes.apple.com/artist/id";

    public string Image = "";
    public string Link = "";
    public string publisherName = "";
    public Texture? downloadedImage;
    public string? downloadedLink;
    public GameObject? ImageLight;
    public Image? DownloadButtonImage;
    public GameObject? DownloadButton;
    public TextLabel? publisherText;

    public override void Awake()
    {
        ImageLight = Engine.Find("Download_Light_Animation");
        DownloadButton = Engine.Find("Download_Button");
        if (DownloadButton == null) return;
        DownloadButtonImage = DownloadButton.GetComponent<Image>();
        publisherText = Engine.Find("Download_Button_Publisher_Text")?.GetComponent<TextLabel>();
    }

    public override void Start() => StartCoroutine(Fetch());

    private IEnumerator Fetch()
    {
        if (publisherText != null) publisherText.Text = "Tavorin Games";
        downloadedLink = ArtistPagePrefix + publisherName;
        if (!Web.IsReachable) yield break;
        var picture = Web.GetImage(Image);
        yield return picture;
        downloadedImage = PromotionButton.PictureOf(picture);
        var text = Web.GetText(Link);
        yield return text;
        // A failed fetch yields an empty text, as the web layer gives it.
        downloadedLink = text.Text ?? "";
        if (downloadedImage != null && !string.IsNullOrEmpty(downloadedLink))
            PromotionButton.Show(downloadedImage, DownloadButtonImage, publisherText, ImageLight);
    }

    public void ButtonClick()
    {
        Log.Write(PromotionButton.ForLog(downloadedLink));
        App.OpenUrl(downloadedLink);
    }
}
