namespace Countersteer.Platform.Core;

/// <summary>
/// Takes over the engine's frames for a while (a replay plays recorded frame times): the front end's frame
/// calls <see cref="Drive"/>, which runs the game frames it wants through the engine.
/// </summary>
public interface IFrameDriver
{
    /// <summary>One frame of the front end, given the real seconds since the last.</summary>
    void Drive(float realDeltaTime);
}
