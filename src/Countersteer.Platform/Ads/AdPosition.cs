/*
 * Places a banner; BannerAdNetwork gives the other kinds Top, as their create methods take no
 * position.
 */
namespace Countersteer.Platform.Ads;

public enum AdPosition
{
    Top,
    Bottom,
}
