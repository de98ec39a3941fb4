using Countersteer.Game.Garage;

namespace Countersteer.Game.Scenes;

/// <summary>Slider ranges of the upgrade page: the best figure any catalogue car reaches with every line at level 5.</summary>
internal readonly record struct UpgradeRanges(float Power, float Torque, float MaxSpeed, float Nos, float Weight)
{
    /// <summary>Lowest value of the gearing sliders: one level below zero, so the unclamped projection still shows.</summary>
    public const float GearingFloor = -0.06f;

    public static UpgradeRanges Of(IReadOnlyList<MenuManager.Cars> cars)
    {
        float power = 1f, torque = 1f, speed = 1f, nos = 1f, weight = 1f;
        foreach (var car in cars)
        {
            // Level 5 in every line: the per-level gains times five.
            power = MathF.Max(power, car.originalPower + 5 * (10f + 5f + 5f));
            torque = MathF.Max(torque, car.originalTorque + 5 * (100f + 25f + 50f));
            speed = MathF.Max(speed, car.originalMaxSpeed + 5 * (5f + 4f));
            nos = MathF.Max(nos, car.originalNos + 5 * 0.65f);
            weight = MathF.Max(weight, car.originalWeight);
        }
        return new UpgradeRanges(power, torque, speed, nos, weight);
    }
}
