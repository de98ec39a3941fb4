namespace Countersteer.Game.Progress;

/// <summary>The key words of the body-kit slots and of the rims.</summary>
public static class PartSlot
{
    public const string Front = "Front";
    public const string Hood = "Hood";
    public const string Rear = "Rear";
    public const string Spoiler = "Spoiler";
    public const string Rim = "Rim";

    /// <summary>Highest sold part number of a body-kit slot; 0 is the stock part.</summary>
    public const int LastPart = 5;

    /// <summary>Highest rim number; 0 is the stock rim.</summary>
    public const int LastRim = 19;
}
