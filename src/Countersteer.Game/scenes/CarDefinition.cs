using Countersteer.Game.Content;
using Countersteer.Game.Progress;

namespace Countersteer.Game.Scenes;

/// <summary>
/// One catalogue car: its number (equal to its position), name, price in coins, the six base figures the garage
/// shows and upgrades from, and the shape its model is built from.
/// </summary>
public sealed record CarDefinition(
    int Index,
    string Name,
    int Price,
    float Power,
    float Torque,
    float MaxSpeed,
    float Nos,
    float GearingSpeed,
    float Weight,
    CarShape Shape)
{
    /// <summary>The six base figures, before any upgrade.</summary>
    public CarStats Stats => new(Power, Torque, MaxSpeed, Nos, GearingSpeed, Weight);
}
