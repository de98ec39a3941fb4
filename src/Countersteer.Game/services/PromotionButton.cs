using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Services;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Services;

/// <summary>What both cross-promotion buttons do alike: turn a fetched picture into the button's look, and log a fetched link.</summary>
internal static class PromotionButton
{
    /// <summary>A fetched link is kept whole, but the log only needs enough of it to recognise it.</summary>
    public const int LoggedLinkLength = 200;

    /// <summary>The fetched picture as a texture, or null when the fetch brought no picture.</summary>
    public static Texture? PictureOf(WebRequest fetch) =>
        fetch.ImagePixels == null ? null : new Texture("promotion", fetch.ImageWidth, fetch.ImageHeight, fetch.ImagePixels);

    /// <summary>Puts the picture on the button, hides the publisher text and shows the light.</summary>
    public static void Show(Texture picture, Image? buttonImage, TextLabel? publisherText, GameObject? light)
    {
        if (buttonImage != null) buttonImage.Texture = picture;
        publisherText?.GameObject.SetActive(false);
        light?.SetActive(true);
    }

    /// <summary>The start of a link for the diagnostic log, never cutting a character in two.</summary>
    public static string ForLog(string? link)
    {
        if (link == null) return "";
        if (link.Length <= LoggedLinkLength) return link;
        int length = char.IsHighSurrogate(link[LoggedLinkLength - 1]) ? LoggedLinkLength - 1 : LoggedLinkLength;
        return link[..length];
    }
}
