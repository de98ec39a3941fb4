namespace Countersteer.Platform.Rendering;

/// <summary>
/// An effect whose mesh is written in world space once a game frame (skid marks, smoke). While the front end draws
/// between game frames, it asks the effect before each drawn frame to write its mesh for the poses drawn, so the
/// effect keeps with the car instead of stepping at the game's rate. Only the mesh changes: the game reads none of it,
/// and the effect's next game frame starts from its own state.
/// </summary>
public interface IDrawnBetween
{
    void DrawBetween(IDrawnPoses poses);
}
