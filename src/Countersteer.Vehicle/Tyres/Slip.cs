namespace Countersteer.Vehicle.Tyres;

/// <summary>
/// Slip of a tyre against the ground. The speed floor keeps a parked or creeping car from reporting slides:
/// below it the slip is measured against the floor instead of the tiny road speed.
/// </summary>
public static class Slip
{
    /// <summary>Road speed below which slips are measured against this floor (m/s).</summary>
    public const float SpeedFloor = 5f;

    /// <summary>Slip ratio: 0 rolling, −1 locked, positive when the wheel spins faster than the road.</summary>
    public static float Ratio(float wheelSurfaceSpeed, float longitudinalSpeed) =>
        (wheelSurfaceSpeed - longitudinalSpeed) / MathF.Max(MathF.Abs(longitudinalSpeed), SpeedFloor);

    /// <summary>Slip angle in radians, positive when the contact patch slides to the wheel's right.</summary>
    public static float Angle(float lateralSpeed, float longitudinalSpeed) =>
        MathF.Atan(lateralSpeed / MathF.Max(MathF.Abs(longitudinalSpeed), SpeedFloor));

    /// <summary>What a wheel reports: |slip angle| + half |slip ratio|.</summary>
    public static float Combined(float ratio, float angle) => MathF.Abs(angle) + 0.5f * MathF.Abs(ratio);
}
