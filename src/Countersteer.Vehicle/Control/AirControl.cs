using System.Numerics;
using Countersteer.Platform.Core;

namespace Countersteer.Vehicle.Control;

/// <summary>
/// Turning the car in a flight: throttle tips the nose down (brake lifts it) at 90°/s, steer yaws at 90°/s
/// and banks at 45°/s toward the same side; roll first, then pitch, then yaw, in the car's own frame.
/// </summary>
public static class AirControl
{
    public const float PitchRate = 90f;
    public const float YawRate = 90f;
    public const float RollRate = 45f;

    /// <summary>The turn for one frame, to follow the current orientation (new = current × turn).</summary>
    public static Quaternion Turn(float throttle, float brake, float steer, float dt)
    {
        float pitch = (throttle - brake) * PitchRate * dt;
        float yaw = steer * YawRate * dt;
        float roll = steer * RollRate * dt;
        // Right-handed axes with forward −Z: nose down is negative about +X, a right turn negative about +Y,
        // and dipping the right side negative about +Z.
        return Rotations.Euler(-pitch, -yaw, -roll);
    }
}
