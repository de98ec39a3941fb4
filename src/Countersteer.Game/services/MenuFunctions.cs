using Countersteer.Platform.Core;

namespace Countersteer.Game.Services;

/// <summary>Menu buttons that lead out of the game: rate, more games, share, privacy policy.</summary>
public sealed class MenuFunctions : Behaviour
{
    public DeveloperInfo devInfo = new();

    public void Rate() => App.OpenUrl(devInfo.RateLink);

    public void More() => App.OpenUrl(devInfo.MoreLink);

    public void Share() => devInfo.Share();

    public void PrivacyPolicy() => App.OpenUrl(devInfo.PrivacyPolicyLinkURL);
}
