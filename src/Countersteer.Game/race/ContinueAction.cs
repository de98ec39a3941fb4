namespace Countersteer.Game.Race;

/// <summary>What a watched video pays for: the question the race has asked.</summary>
public enum ContinueAction
{
    None,
    Respawn,
    Repair,
}
