/*
 * Builds races with upgrade levels already written to the save, then compares the placed car's
 * figures, or the speed it reaches, with stock values. The levels go in through the callback given
 * to RaceHarness, so they are stored before the car is placed. Car 0 is driven throughout, and
 * Pebble holds its catalogue entry as the base for expected numbers. Where a test needs two races,
 * the first is disposed before the second is built, and its numbers are kept in local floats.
 */
using Countersteer.Game.Progress;
using Countersteer.Game.Race;
using Countersteer.Game.Scenes;

namespace Countersteer.Game.Tests.Race;

/// <summary>Bought upgrades change how the placed car drives, with the figures the garage shows.</summary>
[Collection("Scenes")]
public sealed class UpgradesInRaceTests
{
    private const int Car = 0;

    private static readonly CarDefinition Pebble = new CarCatalogue().Get(Car);

    /// <summary>
    /// Called without arguments it writes no upgrade key at all, so a stock race is one whose save
    /// lacks the keys, not one with zeros in them.
    /// </summary>
    private static RaceHarness WithLevels(params (string Word, int Level)[] levels) => new(s =>
    {
        s.SetInt("Map", 2);
        s.SetInt("PlayerCar", Car);
        foreach (var (word, level) in levels) s.SetInt(ProgressKeys.Upgrade(Car, word), level);
    });

    // Three seconds of part throttle from the start point; the speed reached. Part throttle, because at full
    // throttle the stock car already spins its tyres off the line and more torque only spins them harder.
    private static float SpeedAfterPartThrottle(RaceHarness race)
    {
        race.Race.TapToStart();
        race.Host.Fakes.Input.Throttle = 0.3f;
        // The 150 steps are the three seconds, at 0.02 s a step; another step length would change
        // the speeds compared below.
        race.Steps(150);
        return race.Race.player!.SpeedKmh;
    }

    [Theory]
    [InlineData(UpgradeKind.Engine)]
    [InlineData(UpgradeKind.Turbo)]
    [InlineData(UpgradeKind.Exhaust)]
    public void Power_upgrades_pull_harder_than_stock_on_the_same_input(string line)
    {
        float stock, tuned;
        using (var race = WithLevels()) stock = SpeedAfterPartThrottle(race);
        using (var race = WithLevels((line, 5))) tuned = SpeedAfterPartThrottle(race);
        // A stock car that hardly moved would make the ratio below meaningless, so it must pass 10
        // km/h first. With stock at 20 km/h, the tuned car has to beat 26.
        Assert.True(stock > 10f, $"stock {stock}");
        Assert.True(tuned > stock * 1.3f, $"stock {stock} km/h, {line} 5 {tuned} km/h");
    }

    /// <summary>
    /// Five engine levels add 20 km/h to the stock 165, and five turbo levels another 25, which
    /// gives 210.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 165f)]
    [InlineData(5, 0, 185f)]
    [InlineData(5, 5, 210f)]
    public void Engine_and_turbo_raise_the_top_speed_the_car_and_its_speedometer_use(int engine, int turbo, float top)
    {
        using var race = WithLevels((UpgradeKind.Engine, engine), (UpgradeKind.Turbo, turbo));
        var gm = race.Race;
        Assert.Equal(165f, Pebble.MaxSpeed);
        Assert.Equal(top, gm.player!.MaxSpeedKmh);
        Assert.Equal(top, gm.speedSlider!.MaxValue);
    }

    /// <summary>
    /// Each level takes 50 off the stock mass: 1050 − 2 × 50 = 950, and 1050 − 5 × 50 = 800.
    /// </summary>
    [Theory]
    [InlineData(0, 1050f)]
    [InlineData(2, 950f)]
    [InlineData(5, 800f)]
    public void Weight_lowers_the_mass_of_the_rigid_body(int level, float mass)
    {
        using var race = WithLevels((UpgradeKind.Weight, level));
        Assert.Equal(mass, race.Race.playerRigid!.Mass);
        Assert.Equal(mass, race.Race.player!.Figures.Mass);
    }

    [Fact]
    public void Nitro_lasts_longer_and_gear_changes_are_quicker()
    {
        float stockBurn, stockCut;
        using (var race = WithLevels())
        {
            stockBurn = race.Race.player!.NitroTank.BurnRate;
            stockCut = race.Race.player.Figures.ShiftCutTime;
        }
        using var tuned = WithLevels((UpgradeKind.Nitro, 5), (UpgradeKind.Gear, 5));
        // A tank that lasts 4.25 times as long burns at the stock rate divided by 4.25.
        var car = tuned.Race.player!;
        // Nitro 1 + 5 × 0.65 over 1; gearing 0.6 − 5 × 0.06 over 0.6.
        Assert.Equal(stockBurn / 4.25f, car.NitroTank.BurnRate, 4);
        Assert.Equal(stockCut * 0.5f, car.Figures.ShiftCutTime, 4);
    }

    [Fact]
    public void A_car_without_upgrades_drives_as_built_and_another_cars_upgrades_do_not_reach_it()
    {
        using var race = new RaceHarness(s =>
        {
            s.SetInt("PlayerCar", Car);
            // The levels belong to car 1 while car 0 is placed, so a key that ignored the car
            // number would show up as lower mass and more torque.
            s.SetInt(ProgressKeys.Upgrade(1, UpgradeKind.Engine), 5);
            s.SetInt(ProgressKeys.Upgrade(1, UpgradeKind.Weight), 5);
        });
        var f = race.Race.player!.Figures;
        var built = RaceCars.Figures(Pebble);
        Assert.Equal(built.Mass, f.Mass);
        Assert.Equal(built.TorqueScale, f.TorqueScale);
        Assert.Equal(built.TopSpeedKmh, f.TopSpeedKmh);
        Assert.Equal(Pebble.Torque / CarTuning.StockPeakTorque, f.TorqueScale);
    }

    /// <summary>
    /// Level 99 has to give exactly the torque of level 5, so a level from the save is capped
    /// before the figures are worked out.
    /// </summary>
    [Fact]
    public void A_damaged_save_above_the_top_level_drives_as_level_5()
    {
        float five, damaged;
        using (var race = WithLevels((UpgradeKind.Engine, 5))) five = race.Race.player!.Figures.TorqueScale;
        using (var race = WithLevels((UpgradeKind.Engine, 99))) damaged = race.Race.player!.Figures.TorqueScale;
        Assert.Equal(five, damaged);
    }
}
