/*
 * Decides how a loaded unit appears: Banner through VisibleBanner, the others as overlays through
 * Show.
 */
namespace Countersteer.Platform.Ads;

public enum AdUnitKind
{
    Banner,
    Interstitial,
    Rewarded,
}
