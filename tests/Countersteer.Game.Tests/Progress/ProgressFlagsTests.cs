using Countersteer.Game.Progress;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Tests.Progress;

public sealed class ProgressFlagsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-5)]
    public void AFlagHoldingAnyIntegerCountsAsSet(int value)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Car5", value);
        Assert.True(store.IsFlagSet("Car5"));
    }

    [Fact]
    public void AFlagHoldingAnotherTypeStillCountsAsSet()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(ProgressKeys.Rim(3, 12), "");
        Assert.True(store.IsFlagSet(ProgressKeys.Rim(3, 12)));
    }

    [Fact]
    public void SettingAFlagWritesOneAndNeighboursStayUnset()
    {
        var store = new MemoryKeyValueStore();
        store.SetFlag(ProgressKeys.Rim(1, 12));
        Assert.Equal(1, store.GetInt(ProgressKeys.Rim(1, 12)));
        Assert.False(store.IsFlagSet(ProgressKeys.Rim(11, 2)));
        Assert.False(store.IsFlagSet(ProgressKeys.Car(1)));
    }

    [Fact]
    public void AFreshStoreReadsEveryDefault()
    {
        var store = new MemoryKeyValueStore();
        Assert.False(store.IsFlagSet(ProgressKeys.FirstStart));
        Assert.Equal(0, store.GetInt(ProgressKeys.SelectedCar, ProgressKeys.DefaultSelectedCar));
        Assert.Equal("Player", store.GetString(ProgressKeys.Name, ProgressKeys.DefaultName));
        Assert.Equal(1, store.GetInt(ProgressKeys.Music, ProgressKeys.DefaultMusic));
        Assert.Equal(1, store.GetInt(ProgressKeys.Sound, ProgressKeys.DefaultSound));
        Assert.Equal(0, store.GetInt(ProgressKeys.Unit, ProgressKeys.DefaultUnit));
        Assert.Equal(1, store.GetInt(ProgressKeys.Quality, ProgressKeys.DefaultQuality));
        Assert.Equal(3000f, store.GetFloat(ProgressKeys.Time, ProgressKeys.DefaultTimeForRace));
        Assert.Equal(0f, store.GetFloat(ProgressKeys.Time, ProgressKeys.DefaultTimeForProfile));
        Assert.Equal(0, store.GetInt(ProgressKeys.Upgrade(4, UpgradeKind.Nitro), ProgressKeys.DefaultCarValue));
        Assert.False(store.HasKey(ProgressKeys.Color(4)));
    }
}
