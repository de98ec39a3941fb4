namespace Countersteer.Game.Race;

/// <summary>One drift of the race: when it ran (race seconds), its points, its peak slip angle, and whether it banked.</summary>
public readonly record struct DriftMark(float Start, float End, int Points, float PeakAngle, bool Banked)
{
    /// <summary>Seconds the car slid.</summary>
    public float Length => End - Start;
}
