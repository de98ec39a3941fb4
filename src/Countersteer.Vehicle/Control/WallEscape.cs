namespace Countersteer.Vehicle.Control;

/// <summary>
/// Frees a car whose nose is stopped against a wall while the player holds the throttle. Tyres cannot move a
/// car sideways off a wall it is pushed into, so after a short hold the car is turned about its up axis (the
/// way the player steers, or else the shorter way off the wall) until its nose is free to slide along it.
/// </summary>
public sealed class WallEscape
{
    /// <summary>Seconds nosed in, throttle held, before the help starts.</summary>
    public float HoldTime { get; set; } = 0.1f;

    /// <summary>Once turning, the help goes on this long after the nose has left the wall, until the car moves.</summary>
    public float FollowThrough { get; set; } = 0.5f;

    /// <summary>Above this speed (m/s) the car is moving and needs no help.</summary>
    public float MaxSpeed { get; set; } = 2.5f;

    /// <summary>Yaw rate (rad/s) the help turns the car at.</summary>
    public float TurnRate { get; set; } = 2.4f;

    /// <summary>The most yaw torque the help applies (N·m): enough to overcome the front tyres' grip.</summary>
    public float MaxTorque { get; set; } = 30000f;

    /// <summary>Yaw inertia of the car (kg·m²), to turn a rate into a torque.</summary>
    public float YawInertia { get; set; } = 2200f;

    private float held;
    private float side;
    private float sinceWall;

    /// <summary>True while the help turns the car.</summary>
    public bool Active { get; private set; }

    public void Reset()
    {
        held = 0f;
        side = 0f;
        sinceWall = 0f;
        Active = false;
    }

    /// <summary>
    /// The yaw torque for this step (N·m, positive turns left). <paramref name="nosedIn"/>: a wall stands just
    /// ahead of the nose. <paramref name="awaySide"/>: positive when turning left takes the nose off the wall; <paramref name="yawRate"/>: rad/s about up, positive left.
    /// </summary>
    public float Update(float dt, bool nosedIn, float throttle, float steer, float speed, float awaySide, float yawRate)
    {
        if (throttle < 0.5f || speed > MaxSpeed)
        {
            Reset();
            return 0f;
        }
        if (nosedIn) sinceWall = 0f;
        else
        {
            sinceWall += dt;
            // A car that only brushed the wall, or has turned its nose off it, drives on by itself.
            if (!Active || sinceWall > FollowThrough)
            {
                Reset();
                return 0f;
            }
        }
        held += dt;
        if (held < HoldTime) return 0f;
        // Chosen once per escape, so the car does not rock between the two ways.
        if (side == 0f)
        {
            if (MathF.Abs(steer) > 0.2f) side = steer > 0f ? -1f : 1f;
            else side = awaySide >= 0f ? 1f : -1f;
        }
        Active = true;
        float torque = YawInertia * (side * TurnRate - yawRate) / MathF.Max(dt, 1e-4f);
        return Math.Clamp(torque, -MaxTorque, MaxTorque);
    }
}
