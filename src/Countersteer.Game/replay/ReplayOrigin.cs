namespace Countersteer.Game.Replay;

/// <summary>Where a replay was opened from, so that back returns there.</summary>
public enum ReplayOrigin
{
    /// <summary>The end screen of the race just finished.</summary>
    RaceEnd,

    /// <summary>The garage's replays screen.</summary>
    Garage,
}
