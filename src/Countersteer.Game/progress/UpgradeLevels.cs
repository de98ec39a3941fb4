using Countersteer.Platform.Storage;

namespace Countersteer.Game.Progress;

/// <summary>The six upgrade levels of one car, each 0 to <see cref="UpgradeKind.MaxLevel"/>.</summary>
public readonly record struct UpgradeLevels(int Engine, int Exhaust, int Nitro, int Turbo, int Gear, int Weight)
{
    public static readonly UpgradeLevels None;

    /// <summary>Every line at the top level.</summary>
    public static readonly UpgradeLevels Full = new(UpgradeKind.MaxLevel, UpgradeKind.MaxLevel, UpgradeKind.MaxLevel,
        UpgradeKind.MaxLevel, UpgradeKind.MaxLevel, UpgradeKind.MaxLevel);

    /// <summary>The saved levels of car <paramref name="car"/>; a damaged save is held to 0..5.</summary>
    public static UpgradeLevels Read(IKeyValueStore store, int car) => new(
        Level(store, car, UpgradeKind.Engine),
        Level(store, car, UpgradeKind.Exhaust),
        Level(store, car, UpgradeKind.Nitro),
        Level(store, car, UpgradeKind.Turbo),
        Level(store, car, UpgradeKind.Gear),
        Level(store, car, UpgradeKind.Weight));

    private static int Level(IKeyValueStore store, int car, string upgrade) =>
        Math.Clamp(store.GetInt(ProgressKeys.Upgrade(car, upgrade), ProgressKeys.DefaultCarValue), 0, UpgradeKind.MaxLevel);
}
