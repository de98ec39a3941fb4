using System.Numerics;

namespace Countersteer.Game.Replay;

/// <summary>How a re-run ended, and whether that is how the recorded race ended.</summary>
public sealed record ReplayVerdict(bool Matches, int Score, float Time, Vector3 Position, Quaternion Rotation, string Message);
