using Countersteer.Game.Race;
using Countersteer.Game.Tests.Race;
using Countersteer.Vehicle.Ai;

namespace Countersteer.Game.Tests.Track;

[Collection("Scenes")]
public sealed class ComputerDriverTests
{
    [Theory]
    [InlineData(0)]  // the first car
    [InlineData(5)]  // the car the race bench drives
    public void The_computer_laps_the_drift_park_and_banks_drifts_on_the_way(int car)
    {
        using var race = new RaceHarness(s =>
        {
            s.SetInt("Map", 2);
            s.SetInt("PlayerCar", car);
        });
        var gm = race.Race;
        gm.TapToStart();
        var driver = gm.playerCar!.GetComponent<AiDriver>()!;
        driver.Enabled = true;

        // A lap is about 1.3 km; three minutes of race time is a generous bound for it.
        const int limit = 9000;
        int banked = 0, last = gm.totalScore, steps = 0;
        while (driver.Laps < 1 && steps < limit)
        {
            race.Steps(10);
            steps += 10;
            int delta = gm.totalScore - last;
            // Coins pay a fixed amount; everything else that lands in the score was earned by sliding or flying.
            if (delta > 0 && delta != GameManager.CoinBonus) banked++;
            last = gm.totalScore;
        }
        Assert.True(driver.Laps >= 1, $"no lap in {steps} steps; stopped near way point {driver.Target}");
        Assert.True(banked >= 3, $"only {banked} drifts banked in a lap");
    }
}
