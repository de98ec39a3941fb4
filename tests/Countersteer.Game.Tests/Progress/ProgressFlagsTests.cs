/*
 * Checks that a progress flag is set by the presence of its key, whatever value or type is stored
 * there, and that an empty store gives the expected defaults. The last test asks the readers
 * directly and then loads a garage with nothing saved, so the same defaults are also seen on the
 * screens that use them.
 */
using Countersteer.Game.Progress;
using Countersteer.Game.Tests.Garage;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Tests.Progress;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which matters because the garage and
/// race controllers are reached through static instances.
/// </summary>
[Collection("Scenes")]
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
        // Even 0 and -5 count, so writing 0 does not clear a flag.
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
        // The keys are "1Rim12" and "11Rim2": the same digits, split by the word in a different
        // place.
        Assert.False(store.IsFlagSet(ProgressKeys.Rim(11, 2)));
        Assert.False(store.IsFlagSet(ProgressKeys.Car(1)));
    }

    [Fact]
    public void AFreshStoreReadsEveryDefault()
    {
        var store = new MemoryKeyValueStore();
        Assert.Equal("Player", Nickname.Read(store));
        // With no row saved the unit is km/h, which the two toggles below must agree with.
        Assert.False(SpeedUnit.IsMph(store));
        Assert.Equal(UpgradeLevels.None, UpgradeLevels.Read(store, 4));

        // The garage over a progress file with nothing saved: what its own readers make of it.
        using var g = new GarageFixture();
        var m = g.Menu;
        var settings = m.settingsPanel;
        Assert.Equal(0, m.selectedCar);
        Assert.True(settings.musicToggle.IsOn);
        Assert.False(m.musicAudio.Mute);
        Assert.True(settings.soundToggle.IsOn);
        // The sound toggle being on has to reach the engine as full volume, not just show on the
        // panel.
        Assert.Equal(1f, g.Host.Engine.Audio.MasterVolume);
        Assert.True(settings.khmToggle.IsOn);
        Assert.False(settings.mphToggle.IsOn);
        Assert.Equal(1f, settings.qualitySlider.Value);
        Assert.False(settings.frameTimeToggle.IsOn);
        Assert.Equal("Player", m.nameText.Text);
        Assert.Equal("Player", m.profilePanel.playerName.Text);
        Assert.Equal(Countersteer.Game.Garage.LocalSocialScreens.NoTime, m.profilePanel.bestTime.Text);
        Assert.Equal("0", m.profilePanel.bestScore.Text);
        // Adds the six levels of a car so that one check covers them all.
        Assert.All(m.cars, car => Assert.Equal(0, car.engineUpgrade + car.exhaustUpgrade + car.nitroUpgrade + car.turboUpgrade + car.gearUpgrade + car.weightUpgrade));
    }
}
