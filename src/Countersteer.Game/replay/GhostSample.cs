using System.Numerics;

namespace Countersteer.Game.Replay;

/// <summary>Where the car was and what it had scored at one sample of a recorded race.</summary>
public readonly record struct GhostSample(Vector3 Position, Quaternion Rotation, int Score);
