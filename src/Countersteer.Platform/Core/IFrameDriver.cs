namespace Countersteer.Platform.Core;

/// <summary>
/// Takes over the engine's frames for a while (a replay plays recorded frame times): the front end's frame
/// calls <see cref="Drive"/>, which runs the game frames it wants through the engine.
/// </summary>
public interface IFrameDriver
{
    /// <summary>One frame of the front end, given the real seconds since the last.</summary>
    void Drive(float realDeltaTime);

    /// <summary>
    /// How far the shown frame lies from the last game frame run toward the next, 0 to 1. Slower than the window
    /// draws, the front end draws what moves that far between where it stood after the last two game frames.
    /// </summary>
    float Between { get; }
}
