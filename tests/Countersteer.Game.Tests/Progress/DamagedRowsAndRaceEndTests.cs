/*
 * Plays races to their last step on a save folder and checks what reaches the store. The tests set
 * the clock and score just short of the end, run one step, then read the rows, the texts and the
 * number of commits in the write-ahead log.
 */
using Countersteer.Game.Progress;
using Countersteer.Game.Tests.Garage;
using Countersteer.Game.Tests.Race;

namespace Countersteer.Game.Tests.Progress;

/// <summary>The end of a race on a real save: one transaction for the record and the payout, and damaged rows that never win.</summary>
[Collection("Scenes")]
public sealed class DamagedRowsAndRaceEndTests
{
    [Theory]
    [InlineData(1)] // countdown: a new best score
    [InlineData(0)] // drift challenge: a new best time
    public void The_new_best_and_the_coins_are_one_commit(int map)
    {
        using var race = new RaceHarness(s => s.SetInt(ProgressKeys.Map, map));
        var gm = race.Race;
        gm.TapToStart();
        race.Steps(10);
        // One step ends either race: the countdown runs out from 0.01, while the challenge counts
        // up and already has a winning score.
        gm.timeLeft = map == 1 ? 0.01f : 39.98f;
        gm.totalScore = map == 1 ? 12345 : 50000;
        int before = WalCommits.Count(race.Folder);

        race.Steps(1);

        Assert.True(gm.endgame);
        Assert.True(map == 1 ? race.Store.HasKey(ProgressKeys.Score) : race.Store.HasKey(ProgressKeys.Time));
        Assert.True(race.CoinBalance > 0);
        // Two commits would leave a moment when a kill keeps the record but loses the coins, or
        // the reverse.
        Assert.Equal(1, WalCommits.Count(race.Folder) - before);
    }

    [Fact]
    public void A_best_time_that_is_not_a_number_is_beaten_by_any_real_time()
    {
        // Each comparison with NaN is false, so a plain "is it faster" test would keep this row
        // forever.
        using var race = new RaceHarness(s => { s.SetInt(ProgressKeys.Map, 0); s.SetFloat(ProgressKeys.Time, float.NaN); });
        var gm = race.Race;
        gm.TapToStart();
        race.Steps(10);
        gm.timeLeft = 39.98f;
        gm.totalScore = 50000;
        race.Steps(1);

        Assert.Equal(gm.timeLeft, race.Store.GetFloat(ProgressKeys.Time, 0f));
        // One step adds 0.02 to the clock: 39.98 becomes 40.00.
        Assert.Equal("Highscore : 40.00", gm.finalHighScoreText!.Text);
    }

    [Theory]
    [InlineData(4 * 1024 * 1024, "AAAAAAAAA")]
    [InlineData(10, "AAAAAAAAA")]
    [InlineData(9, "AAAAAAAAA")]
    public void A_saved_nickname_longer_than_a_nickname_is_cut_on_read(int length, string shown)
    {
        // Lengths 10 and 9 sit on both sides of the nine-character limit.
        using var g = new GarageFixture(beforeLoad: h => h.Store.SetString(ProgressKeys.Name, new string('A', length)));
        Assert.Equal(shown, g.Menu.nameText.Text);
        Assert.Equal(shown, g.Menu.profilePanel.playerName.Text);
    }
}
