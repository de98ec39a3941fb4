namespace Countersteer.Game.Progress;

/// <summary>
/// The six figures a car is sold and upgraded by: power (hp), torque (N·m), top speed (km/h), nitro, gearing
/// speed and weight (kg). The garage shows them and the race drives with them.
/// </summary>
public readonly record struct CarStats(float Power, float Torque, float MaxSpeed, float Nos, float GearingSpeed, float Weight)
{
    /// <summary>
    /// The figures with upgrade <paramref name="levels"/> fitted, in single precision and in this order, so that
    /// the garage's numbers come out the same on every run.
    /// </summary>
    public CarStats Upgraded(UpgradeLevels levels)
    {
        float e = levels.Engine, x = levels.Exhaust, n = levels.Nitro, t = levels.Turbo, g = levels.Gear,
            w = levels.Weight;
        return new CarStats(
            Power + 10f * e + 5f * x + 5f * t,
            Torque + 100f * e + 25f * x + 50f * t,
            5f * t + MaxSpeed + 4f * e,
            Nos + 0.65f * n,
            Math.Clamp(GearingSpeed - 0.06f * g, 0f, 1f),
            Weight - 50f * w);
    }
}
