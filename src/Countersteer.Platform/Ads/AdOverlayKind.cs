/*
 * Selects an overlay's timings; only RewardedVideo ends by itself once its duration is up.
 */
namespace Countersteer.Platform.Ads;

public enum AdOverlayKind
{
    Interstitial,
    RewardedVideo,
}
