using Countersteer.Game.Race;
using Countersteer.Vehicle.Cameras;

namespace Countersteer.Game;

/// <summary>The race's state at one moment, as a readout outside the game shows it.</summary>
public readonly record struct RaceReadout(GameType Mode, float TimeLeft, bool Paused, bool Ended, int Score, bool Drifting,
    CameraView? Camera, float Speed);
