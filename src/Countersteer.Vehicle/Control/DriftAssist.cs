namespace Countersteer.Vehicle.Control;

/// <summary>
/// Help that keeps a slide a slide instead of a spin: the front wheels turn a share of the body slip angle
/// into the slide, and past a set angle a yaw torque resists rotating further away from the direction of travel.
/// </summary>
public sealed class DriftAssist
{
    /// <summary>Share of the body slip angle added to the steer angle.</summary>
    public float CounterSteer { get; set; } = 0.5f;

    /// <summary>Body slip (degrees) past which the yaw damping acts.</summary>
    public float YawDampingAngle { get; set; } = 40f;

    /// <summary>Yaw damping (N·m per rad/s) at the threshold; it grows with the excess angle.</summary>
    public float YawDamping { get; set; } = 9000f;

    /// <summary>Below this speed (m/s) the assists rest: a parking car has no slide to catch.</summary>
    public float MinSpeed { get; set; } = 4f;

    /// <summary>
    /// Body slip angle in radians, positive when the car travels to the right of where it points.
    /// Zero below the assist speed and when reversing.
    /// </summary>
    public float BodySlip(float forwardSpeed, float rightSpeed)
    {
        if (forwardSpeed * forwardSpeed + rightSpeed * rightSpeed < MinSpeed * MinSpeed) return 0f;
        if (forwardSpeed < 0f && MathF.Abs(rightSpeed) < -forwardSpeed) return 0f;
        return MathF.Atan2(rightSpeed, forwardSpeed);
    }

    /// <summary>Steer angle correction (radians, positive to the right) for a body slip.</summary>
    public float SteerCorrection(float bodySlip) => CounterSteer * bodySlip;

    /// <summary>
    /// Yaw torque about the car's up axis (N·m, positive turns left) for a body slip and a yaw rate (rad/s about
    /// up, positive turning left). Only rotation that widens the slip is damped.
    /// </summary>
    public float YawTorque(float bodySlip, float yawRate)
    {
        float limit = YawDampingAngle * (MathF.PI / 180f);
        float abs = MathF.Abs(bodySlip);
        if (abs <= limit) return 0f;
        // Travel to the right of the nose (slip > 0) widens when the nose turns left (yaw rate > 0).
        bool widening = bodySlip * yawRate > 0f;
        if (!widening) return 0f;
        float gain = 1f + 3f * (abs - limit) / limit;
        return -yawRate * YawDamping * gain;
    }
}
