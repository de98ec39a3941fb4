namespace Countersteer.Game.Race;

/// <summary>Tags the game finds its objects by.</summary>
public static class Tags
{
    /// <summary>The root of the car the player drives.</summary>
    public const string Player = "Player";
}
