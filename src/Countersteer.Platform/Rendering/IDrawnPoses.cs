using System.Numerics;
using Countersteer.Platform.Core;

namespace Countersteer.Platform.Rendering;

/// <summary>
/// Where the front end draws things in the frame under way. A replay in slow motion draws them between where they
/// stood after its last two game frames, so what is drawn can lag the game's own state.
/// </summary>
public interface IDrawnPoses
{
    /// <summary>How far the shown frame lies from the last game frame toward the next, 0 to 1.</summary>
    float Between { get; }

    /// <summary>The world matrix an object is drawn with.</summary>
    Matrix4x4 WorldOf(Transform t);

    /// <summary>The world matrix of the eye the frame is drawn from.</summary>
    Matrix4x4 EyeWorld(Transform eye);
}
