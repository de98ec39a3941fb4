using System.Collections;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Services;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Services;

/// <summary>
/// A cross-promotion button fed from the developer configuration: fetches its picture and its target address
/// when the scene starts; until both arrive a tap leads to the maker's store page.
/// </summary>
public sealed class ImageDownload : Behaviour
{
    public DeveloperInfo devInfo = new();
    public string link = "";
    public string image = "";
    public Texture? downloadedImage;
    public string? downloadedLink;
    public GameObject? ImageLight;
    public Image? DownloadButtonImage;
    public GameObject? DownloadButton;
    public TextLabel? publisherText;
    public bool downloadedLinkBool;
    public bool downloadedImageBool;

    public override void Start()
    {
        ImageLight?.SetActive(false);
        // With nowhere to lead yet the tile stays hidden; a fetched link and picture bring it out.
        DownloadButton?.SetActive(devInfo.HasMoreLink);
        link = devInfo.androidBitlyLink;
        image = devInfo.androidBitlyImage;
        if (!Web.IsReachable) return;
        GetTexture();
        GetText();
    }

    public void GetTexture() => StartCoroutine(PictureSequence());

    public void GetText() => StartCoroutine(LinkSequence());

    private IEnumerator PictureSequence()
    {
        var request = Web.GetImage(image);
        yield return request;
        var picture = request.IsError ? null : PromotionButton.PictureOf(request);
        if (picture == null)
        {
            Log.Write(request.Error ?? "no picture");
            yield break;
        }
        downloadedImage = picture;
        PromotionButton.Show(picture, DownloadButtonImage, publisherText, ImageLight);
        downloadedImageBool = true;
        ShowWhenReady();
    }

    private IEnumerator LinkSequence()
    {
        var request = Web.GetText(link);
        yield return request;
        if (request.IsError)
        {
            Log.Write(request.Error!);
            yield break;
        }
        // Text files end with a line break: the address is what is left without the white space around it.
        var fetched = (request.Text ?? "").Trim();
        Log.Write(PromotionButton.ForLog(fetched));
        downloadedLink = fetched;
        downloadedLinkBool = true;
        ShowWhenReady();
    }

    private void ShowWhenReady()
    {
        if (downloadedLinkBool && downloadedImageBool && AddressValidator.TryValidate(downloadedLink, out _, out _))
            DownloadButton?.SetActive(true);
    }

    public void ButtonClick()
    {
        if (downloadedLinkBool && downloadedImageBool) App.OpenUrl(downloadedLink);
        else if (devInfo.HasMoreLink) App.OpenUrl(devInfo.MoreLink);
    }
}
