/*
 * Pins down the exact text of the composed progress keys, because a key spelled differently would
 * no longer find what a player has saved. Single spellings are compared with literals, the whole
 * catalogue is checked for collisions, and pieces that would form a stray key must throw.
 */
using Countersteer.Game.Progress;

namespace Countersteer.Game.Tests.Progress;

public sealed class ProgressKeysTests
{
    [Theory]
    [InlineData(3, 12, "3Rim12")]
    [InlineData(1, 12, "1Rim12")]
    [InlineData(11, 2, "11Rim2")]
    [InlineData(0, 1, "0Rim1")]
    [InlineData(18, 19, "18Rim19")]
    public void RimFlagsJoinCarWordAndNumber(int car, int rim, string expected)
    {
        Assert.Equal(expected, ProgressKeys.Rim(car, rim));
    }

    [Fact]
    public void Car1Rim12AndCar11Rim2AreDifferentKeys()
    {
        // Without the word between the numbers both would read "112", and buying one rim would
        // unlock the other.
        Assert.NotEqual(ProgressKeys.Rim(1, 12), ProgressKeys.Rim(11, 2));
    }

    [Fact]
    public void EveryComposedKeyOfTheCatalogueIsDistinct()
    {
        var keys = new List<string>();
        // Cars count from 0 to 18, while rims and parts count from 1.
        for (int car = 0; car < 19; car++)
        {
            keys.Add(ProgressKeys.Car(car));
            keys.Add(ProgressKeys.Rim(car));
            keys.Add(ProgressKeys.Color(car));
            for (int k = 1; k <= PartSlot.LastRim; k++)
            {
                keys.Add(ProgressKeys.Rim(car, k));
            }
            // The rim slot is left out because its fitted key is the same as Rim(car), which is
            // already in the list and would count as a duplicate.
            foreach (string slot in new[] { PartSlot.Front, PartSlot.Hood, PartSlot.Rear, PartSlot.Spoiler })
            {
                keys.Add(ProgressKeys.Fitted(car, slot));
                for (int k = 1; k <= PartSlot.LastPart; k++)
                {
                    keys.Add(ProgressKeys.Part(car, slot, k));
                }
            }
            foreach (string upgrade in new[] { UpgradeKind.Engine, UpgradeKind.Exhaust, UpgradeKind.Nitro, UpgradeKind.Turbo, UpgradeKind.Gear, UpgradeKind.Weight })
            {
                keys.Add(ProgressKeys.Upgrade(car, upgrade));
            }
        }
        // Ordinal comparison treats keys that differ only in letter case as different.
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void ComposedKeysHaveTheStoredSpelling()
    {
        Assert.Equal("3Front", ProgressKeys.Fitted(3, PartSlot.Front));
        Assert.Equal("12Spoiler5", ProgressKeys.Part(12, PartSlot.Spoiler, 5));
        Assert.Equal("0Hood1", ProgressKeys.Part(0, PartSlot.Hood, 1));
        Assert.Equal("7Rim", ProgressKeys.Rim(7));
        // Both routes to the fitted rim must give one key, or a rim saved through one would be
        // missed by the other.
        Assert.Equal("7Rim", ProgressKeys.Fitted(7, PartSlot.Rim));
        Assert.Equal("2Color", ProgressKeys.Color(2));
        Assert.Equal("4Exhaust", ProgressKeys.Upgrade(4, UpgradeKind.Exhaust));
        Assert.Equal("Car7", ProgressKeys.Car(7));
    }

    [Fact]
    public void BadPiecesAreRefusedRatherThanMakingAStrayKey()
    {
        // Assert.Throws wants the exact exception type, so a bad number and a bad slot name must
        // stay told apart.
        Assert.Throws<ArgumentOutOfRangeException>(() => ProgressKeys.Rim(-1, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => ProgressKeys.Part(1, PartSlot.Front, -3));
        // "Rim2" as a slot would produce "1Rim2", the key that marks rim 2 of car 1.
        Assert.Throws<ArgumentException>(() => ProgressKeys.Fitted(1, "Rim2"));
        Assert.Throws<ArgumentException>(() => ProgressKeys.Fitted(1, ""));
    }
}
