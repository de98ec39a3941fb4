using Countersteer.Game.Progress;
using Countersteer.Vehicle;

namespace Countersteer.Game.Race;

/// <summary>
/// Turns a car's garage figures into the figures its vehicle drives with. Top speed and weight carry over as
/// they stand; power and torque scale the engine's torque curve; nitro and gearing, which the garage shows on
/// scales of its own, change the stock nitro tank and gear change in proportion to their gain over the car's
/// base figures, so a car without upgrades drives as built.
/// </summary>
public static class CarTuning
{
    /// <summary>The stock torque curve's peak (N·m): a car with this torque figure drives it unscaled.</summary>
    public const float StockPeakTorque = 360f;

    /// <summary>No upgrade makes a car lighter than this (kg).</summary>
    public const float MinMass = 300f;

    /// <summary>Sets the driven figures of <paramref name="figures"/> from a car's base and effective figures.</summary>
    public static void Apply(CarFigures figures, CarStats original, CarStats effective)
    {
        var stock = new CarFigures();
        figures.Mass = MathF.Max(MinMass, effective.Weight);
        figures.TopSpeedKmh = effective.MaxSpeed;
        // Power and torque gains count alike: the engine keeps its rev range, so either one lifts the whole curve.
        float gain = (Gain(effective.Power, original.Power) + Gain(effective.Torque, original.Torque)) / 2f;
        figures.TorqueScale = original.Torque / StockPeakTorque * gain;
        // More nitro lasts longer at the same push; a faster gearing figure shortens the gear change's cut.
        figures.NitroBurnRate = stock.NitroBurnRate / MathF.Max(0.1f, Gain(effective.Nos, original.Nos));
        figures.ShiftCutTime = stock.ShiftCutTime * Gain(effective.GearingSpeed, original.GearingSpeed);
    }

    // Effective over base; a base figure of zero or less has nothing to scale and counts as no gain.
    private static float Gain(float effective, float original) =>
        original > 0f ? MathF.Max(0f, effective) / original : 1f;
}
