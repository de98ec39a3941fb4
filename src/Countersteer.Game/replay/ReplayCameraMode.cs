namespace Countersteer.Game.Replay;

/// <summary>The views a replay offers.</summary>
public enum ReplayCameraMode
{
    /// <summary>The race's own chase camera.</summary>
    Chase,

    /// <summary>A free camera circling a point the player moves (mouse drag, W A S D, Q E, the wheel).</summary>
    Free,

    /// <summary>The nearest of a few fixed cameras beside the track, turned toward the car.</summary>
    TrackSide,
}
