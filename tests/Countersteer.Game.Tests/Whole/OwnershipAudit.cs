using Countersteer.Game.Garage;
using Countersteer.Game.Progress;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Tests.Whole;

/// <summary>
/// What the saved progress says the player owns, priced with the garage's own prices: cars, upgrade levels,
/// body-kit parts and rims. It can never be worth more than the coins charged (paint is charged but not kept,
/// so it may be worth less; each charge is held to the shown price by <see cref="CoinAudit"/>), and a fitted
/// part or rim must be an owned one.
/// </summary>
internal sealed class OwnershipAudit
{
    private static readonly string[] Slots = { PartSlot.Front, PartSlot.Hood, PartSlot.Rear, PartSlot.Spoiler };

    private static readonly string[] Upgrades =
    {
        UpgradeKind.Engine, UpgradeKind.Exhaust, UpgradeKind.Nitro, UpgradeKind.Turbo, UpgradeKind.Gear, UpgradeKind.Weight,
    };

    private int[]? prices;

    /// <summary>Takes the car prices from the garage the first time one runs.</summary>
    public void LearnPrices()
    {
        if (prices != null || MenuManager.instance is not { } menu || menu.cars.Count == 0) return;
        prices = menu.cars.Select(c => c.price).ToArray();
    }

    public bool KnowsPrices => prices != null;

    public int OwnedItems { get; private set; }

    /// <summary>The coins the owned items cost; adds to <paramref name="problems"/> what no purchase explains.</summary>
    public long Value(IKeyValueStore store, List<string> problems)
    {
        if (prices == null) return 0;
        long value = 0;
        int items = 0;
        for (int c = 0; c < prices.Length; c++)
        {
            int price = prices[c];
            bool carOwned = c == 0 || store.IsFlagSet(ProgressKeys.Car(c));
            if (c > 0 && carOwned) { value += price; items++; }

            foreach (string upgrade in Upgrades)
            {
                int level = store.GetInt(ProgressKeys.Upgrade(c, upgrade), 0);
                if (level is < 0 or > UpgradeKind.MaxLevel) problems.Add($"car {c} {upgrade} at level {level}");
                for (int l = 1; l <= Math.Clamp(level, 0, UpgradeKind.MaxLevel); l++) { value += l * (price / 20); items++; }
            }
            foreach (string slot in Slots)
            {
                for (int k = 1; k <= PartSlot.LastPart; k++)
                {
                    if (store.IsFlagSet(ProgressKeys.Part(c, slot, k))) { value += price / 10; items++; }
                }
                Fitted(store, c, slot, PartSlot.LastPart, problems);
            }
            for (int k = 1; k <= PartSlot.LastRim; k++)
            {
                if (store.IsFlagSet(ProgressKeys.Rim(c, k))) { value += price / 20; items++; }
            }
            Fitted(store, c, PartSlot.Rim, PartSlot.LastRim, problems);
        }
        OwnedItems = items;
        return value;
    }

    private static void Fitted(IKeyValueStore store, int car, string slot, int last, List<string> problems)
    {
        int k = store.GetInt(ProgressKeys.Fitted(car, slot), 0);
        if (k < 0 || k > last) problems.Add($"car {car} has {slot} {k} fitted, outside 0..{last}");
        else if (k > 0 && !store.IsFlagSet(ProgressKeys.Part(car, slot, k))) problems.Add($"car {car} has {slot} {k} fitted but not owned");
    }
}
