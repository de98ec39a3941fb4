/*
 * Lets the AI driver play whole races on the real maps and judges them by laps, score jumps,
 * flight time and coins. Both tests enable the AiDriver on the player's car, step the race until a
 * goal or a step limit is reached, and sample the game manager between steps to tell the kinds of
 * payout apart. At 50 steps a second, the limits are 180 s for the lap and 90 s for the challenge.
 */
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
            // The score is compared over ten steps at a time, so several payouts within one window
            // count as one.
            int delta = gm.totalScore - last;
            // Coins pay a fixed amount; everything else that lands in the score was earned by sliding or flying.
            if (delta > 0 && delta != GameManager.CoinBonus) banked++;
            last = gm.totalScore;
        }
        Assert.True(driver.Laps >= 1, $"no lap in {steps} steps; stopped near way point {driver.Target}");
        Assert.True(banked >= 3, $"only {banked} drifts banked in a lap");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_expert_takes_the_kicker_and_the_pad_zones_and_wins_the_drift_challenge_inside_90_seconds(int seed)
    {
        using var race = new RaceHarness(s =>
        {
            s.SetInt("Map", 0);
            s.SetInt("PlayerCar", 0);
        });
        var gm = race.Race;
        var driver = gm.playerCar!.GetComponent<AiDriver>()!;
        driver.Skill = DriverSkill.Expert;
        driver.Enabled = true;
        // Seeding before the start makes the random draws of the race repeat for each seed.
        race.Engine.Random.Reseed(seed);
        gm.TapToStart();

        int payouts = 0, steps = 0;
        float longestFlight = 0f;
        while (!gm.endgame && steps < 90 * 50)
        {
            // Read before the step, because a payout sets circleTime back to 0 within it.
            float progress = gm.circleTime;
            int before = gm.totalScore;
            race.Steps(1);
            steps++;
            // A payout step needs both a nearly full count and a jump of at least the bonus. The
            // count grows by 0.1 a step and stands near 15.9 before the paying one, so the 0.15
            // margin leaves room for float error.
            if (progress >= GameManager.CirclePayout - 0.15f && gm.totalScore - before >= GameManager.DriftAroundBonus) payouts++;
            longestFlight = MathF.Max(longestFlight, gm.flyTime);
        }
        Assert.True(gm.endgame, $"scored {gm.totalScore} of {gm.targetScore} in 90 s");
        Assert.True(gm.timeLeft < 90f);
        Assert.True(race.CoinBalance >= 1111, $"paid {race.CoinBalance}");
        // Flights up to MinFlySeconds pay nothing, so only a longer one proves the jump.
        Assert.True(longestFlight > GameManager.MinFlySeconds, "the kicker was not taken");
        Assert.True(payouts >= 4, $"{payouts} circle-drift payouts");
    }
}
