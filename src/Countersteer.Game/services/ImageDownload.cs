using System.Collections;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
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
        Log.Write(PromotionButton.ForLog(request.Text));
        downloadedLink = request.Text;
        downloadedLinkBool = true;
    }

    public void ButtonClick()
    {
        if (downloadedLinkBool && downloadedImageBool) App.OpenUrl(downloadedLink);
        else App.OpenUrl(devInfo.AndroidDeveloperLinkURL + devInfo.AndroidDeveloperName);
    }
}
