using System.Text.Json;
using Countersteer.Platform.Core;
using Countersteer.Platform.Services;

namespace Countersteer.Game.Services;

/// <summary>
/// The build's read-only developer configuration: store and privacy addresses, ad identifiers, banner position
/// and the cross-promotion addresses, with the four outward operations every rate, more, privacy and share
/// button ends in. Loaded once from DeveloperLinks.json beside the game.
/// </summary>
public sealed class DeveloperInfo
{
    public const string FileName = "DeveloperLinks.json";

    /// <summary>Largest configuration file read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Stored as an integer: 0 bottom, 1 top.</summary>
    public enum BannerPosition
    {
        Bottom = 0,
        Top = 1,
    }

    private ApplicationServices? app;

    // Developer Link Android
    public string AndroidDeveloperLinkURL { get; init; } = "https://play.google.com/store/apps/dev?id=";
    public string AndroidDeveloperName { get; init; } = "";
    // Game Link Android
    public string AndroidAppLinkURL { get; init; } = "https://play.google.com/store/apps/details?id=";
    public string AndroidGamePackageName { get; init; } = "";
    // Developer Link iOS
    public string iOSDeveloperLinkURL { get; init; } = "itms-apps://itunes.apple.com/developer/id";
    public string iOSDeveloperName { get; init; } = "";
    // Game Link iOS
    public string iOSAppLinkURL { get; init; } = "itms-apps://itunes.apple.com/app/id";
    public string iOSGamePackageName { get; init; } = "";
    // Privacy Policy Link
    public string PrivacyPolicyLinkURL { get; init; } = "https://countersteer.example.org/privacy";
    // Reel Ads ID
    public string ReelAdsAndroid { get; init; } = "";
    public string ReelAdsIOS { get; init; } = "";
    // AdMob Banner Position
    public BannerPosition bannerPosition { get; init; } = BannerPosition.Top;
    // AdMob Android IDs
    public string appIdAndroid { get; init; } = "INSERT_ANDROID_APP_ID";
    public string adAndroidBanner { get; init; } = "INSERT_ANDROID_ADMOB_BANNER";
    public string adAndroidInterstitial { get; init; } = "INSERT_ANDROID_ADMOB_INTERSTITIAL";
    public string adAndroidRewarded { get; init; } = "INSERT_ANDROID_ADMOB_REWARDED";
    // AdMob IOS IDs
    public string appIdIOS { get; init; } = "INSERT_IOS_APP_ID";
    public string adIOSBanner { get; init; } = "INSERT_IOS_ADMOB_BANNER";
    public string adIOSInterstitial { get; init; } = "INSERT_IOS_ADMOB_INTERSTITIAL";
    public string adIOSRewarded { get; init; } = "INSERT_IOS_ADMOB_REWARDED";
    // Bitly Links Android
    public string androidBitlyLink { get; init; } = "";
    public string androidBitlyImage { get; init; } = "";
    // Bitly Links IOS
    public string IOSBitlyLink { get; init; } = "";
    public string IOSBitlyImage { get; init; } = "";

    /// <summary>The store page of this game: the prefix and a package name.</summary>
    public string RateLink => AndroidAppLinkURL + AndroidGamePackageName;

    /// <summary>The maker's page in the store: the prefix and a developer name.</summary>
    public string MoreLink => AndroidDeveloperLinkURL + AndroidDeveloperName;

    // A link is configured when its identifier is filled in and the whole address is one the validator lets
    // through, on a real host: a blank id or a documentation host would open a page that is not ours.
    public bool HasRateLink => !string.IsNullOrWhiteSpace(AndroidGamePackageName) && IsRealAddress(RateLink);

    public bool HasMoreLink => !string.IsNullOrWhiteSpace(AndroidDeveloperName) && IsRealAddress(MoreLink);

    public bool HasPrivacyLink => IsRealAddress(PrivacyPolicyLinkURL);

    // The names kept for documentation and tests (example.com, .test, .invalid...) never lead anywhere.
    private static readonly string[] ReservedHosts = { "example.com", "example.net", "example.org" };
    private static readonly string[] ReservedSuffixes = { ".example", ".invalid", ".test", ".localhost", ".example.com", ".example.net", ".example.org" };

    public static bool IsRealAddress(string? link)
    {
        if (!AddressValidator.TryValidate(link, out var uri, out _)) return false;
        string host = uri!.Host.ToLowerInvariant().TrimEnd('.');
        if (host == "localhost" || Array.IndexOf(ReservedHosts, host) >= 0) return false;
        foreach (var suffix in ReservedSuffixes)
            if (host.EndsWith(suffix, StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>Connects the record to the application's opener and share sheet.</summary>
    public DeveloperInfo Bind(ApplicationServices services)
    {
        app = services;
        return this;
    }

    public void Rate() => app?.OpenUrl(RateLink);

    public void More() => app?.OpenUrl(MoreLink);

    public void PrivacyPolicy() => app?.OpenUrl(PrivacyPolicyLinkURL);

    public void Share() => app?.Share("Download this FREE game: \n" + RateLink);

    /// <summary>Reads the record from a JSON file; a missing or malformed file logs one line and gives the defaults.</summary>
    public static DeveloperInfo Load(string path, DiagnosticLog log)
    {
        if (!File.Exists(path))
        {
            log.Write($"Developer configuration {path} not found; using the defaults.");
            return new DeveloperInfo();
        }
        try
        {
            // A few kB of addresses; a huge file would be read whole into memory (a GB one ends the process).
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
            {
                log.Write($"Developer configuration {path} is {size} bytes, more than the {MaxFileBytes} allowed; using the defaults.");
                return new DeveloperInfo();
            }
            var options = new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
            var info = JsonSerializer.Deserialize<DeveloperInfo>(File.ReadAllText(path), options);
            if (info == null) throw new JsonException("the file holds no record");
            return info;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Write($"Developer configuration {path} is malformed ({e.Message}); using the defaults.");
            return new DeveloperInfo();
        }
    }

    /// <summary>The record shared by every scene of an engine, loaded on first use from beside the game.</summary>
    public static DeveloperInfo For(Engine engine)
    {
        if (engine.Services.Extras.TryGetValue(typeof(DeveloperInfo), out var o) && o is DeveloperInfo existing) return existing;
        var info = Load(Path.Combine(AppContext.BaseDirectory, FileName), engine.Log).Bind(engine.App);
        engine.Services.Extras[typeof(DeveloperInfo)] = info;
        return info;
    }
}
