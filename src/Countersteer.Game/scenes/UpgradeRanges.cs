using Countersteer.Game.Garage;
using Countersteer.Game.Progress;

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
            var full = car.OriginalStats.Upgraded(UpgradeLevels.Full);
            power = MathF.Max(power, full.Power);
            torque = MathF.Max(torque, full.Torque);
            speed = MathF.Max(speed, full.MaxSpeed);
            nos = MathF.Max(nos, full.Nos);
            weight = MathF.Max(weight, car.originalWeight);
        }
        return new UpgradeRanges(power, torque, speed, nos, weight);
    }
}
