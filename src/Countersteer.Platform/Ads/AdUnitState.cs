/*
 * Tracks a unit from load to removal; Idle stays first because a new AdUnit starts at the zero
 * value.
 */
namespace Countersteer.Platform.Ads;

public enum AdUnitState
{
    Idle,
    Loading,
    Loaded,
    Failed,
    Destroyed,
}
