namespace Countersteer.Game.Race;

/// <summary>The race mode. The saved map choice maps 0 to Drift, 1 to TimeCountdown, 2 to Freerun.</summary>
public enum GameType
{
    TimeCountdown = 0,
    Freerun = 1,
    Drift = 2,
}
