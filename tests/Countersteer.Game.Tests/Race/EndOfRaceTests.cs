/*
 * Checks how the three race modes finish, what they pay and what they store. Map 0 is the drift
 * race to 50000 points against a rising clock, map 1 the 50-second countdown and map 2 the free
 * run that only the player ends. Tests mostly step close to the end, write the score straight into
 * the GameManager and let one more step finish the race. After a restart or quit a frame must run
 * before the new scene can be checked.
 */
using Countersteer.Game.Race;
using Countersteer.Platform.Audio;

namespace Countersteer.Game.Tests.Race;

/// <summary>
/// GameManager.instance is static, so two races running at once would replace each other's. xUnit
/// does not run tests of one collection in parallel, which keeps the scene tests apart.
/// </summary>
[Collection("Scenes")]
public sealed class EndOfRaceTests
{
    // The 50-second countdown runs out on the next step.
    private const int LastCountdownStep = 2499;

    /// <summary>
    /// The quotient is cut, not rounded: 100000 / 37.5 = 2666.67 pays 2666, and 200000 s gives 0.5
    /// and pays 0. Zero seconds pays nothing instead of dividing, and 0.00001 s would give ten
    /// billion, so the result is held at the largest int.
    /// </summary>
    [Theory]
    [InlineData(40f, 2500)]
    [InlineData(37.5f, 2666)]
    [InlineData(100000f, 1)]
    [InlineData(200000f, 0)]
    [InlineData(0.00001f, int.MaxValue)] // too short to fit 32 bits: the largest figure that does
    [InlineData(0f, 0)]
    public void Drift_race_pays_100000_over_the_elapsed_seconds(float seconds, int coins) =>
        Assert.Equal(coins, GameManager.DriftCoins(seconds));

    /// <summary>
    /// Whole division by 50: 12345 / 50 = 246.9 pays 246, and 49 points pay nothing.
    /// </summary>
    [Theory]
    [InlineData(12345, 246)]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    [InlineData(0, 0)]
    public void Countdown_pays_a_coin_per_50_points(int score, int coins) =>
        Assert.Equal(coins, GameManager.CountdownCoins(score));

    /// <summary>
    /// A score equal to the stored best is not a new one. A best of 0 is left out of the store, so
    /// those rows also cover a player's first race.
    /// </summary>
    [Theory]
    [InlineData(0, 12345, "Highscore : 12345", 12345, 246, true)] // beside NEW BEST! the line names the new record
    [InlineData(20000, 12345, "Highscore : 20000", 20000, 246, false)]
    [InlineData(12345, 12345, "Highscore : 12345", 12345, 246, false)]
    [InlineData(0, 99, "Highscore : 99", 99, 1, true)]
    public void Countdown_end_stores_the_score_only_when_greater_and_pays(int best, int score, string bestLine, int stored, int coins,
        bool newBest)
    {
        using var race = new RaceHarness(s =>
        {
            s.SetInt("Map", 1);
            if (best > 0) s.SetInt("Score", best);
        });
        var gm = race.Race;
        gm.TapToStart();
        race.Steps(LastCountdownStep);
        // The score is split so that 45 points are still unbanked at the end: for 99 that is 54 +
        // 45. The expected total is reached only if the end of the race adds them.
        gm.totalScore = score - 45;
        gm.permaScore = 45; // unbanked when the clock runs out
        race.Steps(1);
        Assert.True(gm.endgame);
        Assert.Equal(score, gm.totalScore);
        Assert.Equal(score.ToString(), gm.totalScoreText!.Text);
        Assert.Equal("Score : " + score, gm.finalScoreText!.Text);
        Assert.Equal(bestLine, gm.finalHighScoreText!.Text);
        Assert.Equal(newBest, gm.newBestText!.GameObject.ActiveSelf);
        Assert.Equal(stored, race.Store.GetInt("Score", 0));
        Assert.Equal(coins, gm.calculatedCoin);
        Assert.Equal("Coins : " + coins, gm.coinText!.Text);
        Assert.Equal(coins, race.CoinBalance);
        Assert.False(gm.gamePanel!.ActiveSelf);
        Assert.True(gm.playerRigid!.IsKinematic);
        Assert.Equal("End", gm.cameraAnimator!.CurrentClip?.Name);
    }

    [Fact]
    public void Countdown_runs_out_after_50_seconds_and_a_bank_still_waiting_adds_nothing_more()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 1));
        var gm = race.Race;
        gm.TapToStart();
        race.SetSpeed(60f);
        race.DriftFor(2480); // 49.6 s of drifting, the bank timer waits when the clock hits 0
        // The drift stops at 49.6 s and its bank would be due at about 50.6 s, but the clock runs
        // out at 50 s. The end takes the unbanked points itself, so the 2 s of coasting below
        // would expose a second payment of them.
        race.Coast(0.6f);
        Assert.True(gm.endgame);
        int final = gm.totalScore;
        Assert.True(final > 2400);
        race.Coast(2f);
        Assert.Equal(final, gm.totalScore);
        Assert.Equal(final / 50, race.CoinBalance); // the score a drive makes is not known beforehand
        Assert.Equal("Score : " + final, gm.finalScoreText!.Text);
    }

    [Fact]
    public void A_first_drift_race_of_2000_steps_lasts_40_seconds_shows_and_stores_its_time_and_pays_2500()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 0));
        var gm = race.Race;
        gm.TapToStart();
        race.Steps(1999);
        // Set only now, because reaching 50000 ends the race on the next step. That step is the
        // 2000th, 2000 × 0.02 = 40 s, and 100000 / 40 pays 2500.
        gm.totalScore = 50000;
        race.Steps(1);
        Assert.True(gm.endgame);
        // The comparison is exact. Adding 0.02f two thousand times in a float would normally drift
        // away from 40, so a change to how the clock is kept can break this.
        Assert.Equal(40f, gm.timeLeft);
        Assert.Equal("40", gm.timeLeftText!.Text);
        Assert.Equal("Time : 40.00", gm.finalScoreText!.Text);
        Assert.Equal("Highscore : 40.00", gm.finalHighScoreText!.Text);
        Assert.Equal(40f, race.Store.GetFloat("Time", 0f));
        Assert.Equal(2500, race.CoinBalance);
    }

    /// <summary>
    /// 2500 × 0.02 s = 50 s. Step 2499 must still be racing, so an accumulated rounding error of
    /// even one step fails here.
    /// </summary>
    [Fact]
    public void A_countdown_runs_out_after_exactly_2500_steps()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 1));
        var gm = race.Race;
        gm.TapToStart();
        race.Steps(2499);
        Assert.False(gm.endgame);
        race.Steps(1);
        Assert.True(gm.endgame);
        Assert.Equal(0f, gm.timeLeft);
    }

    /// <summary>
    /// A lower time is better, so 40 s leaves a best of 35.5 in place and replaces 52.125. The old
    /// record is printed as stored, 35.5, while a new one gets two decimals, 40.00. The pay depends
    /// on this race's time alone and is 2500 in both rows.
    /// </summary>
    [Theory]
    [InlineData(35.5f, "Highscore : 35.5", 35.5f)]
    [InlineData(52.125f, "Highscore : 40.00", 40f)] // a better race shows its own time beside NEW BEST!
    public void Later_drift_races_show_the_stored_best_in_general_format(float best, string line, float stored)
    {
        using var race = new RaceHarness(s => { s.SetInt("Map", 0); s.SetFloat("Time", best); });
        var gm = race.Race;
        gm.TapToStart();
        race.Steps(1999); // 40 s at the end of the next step
        gm.totalScore = 60000;
        race.Steps(1);
        Assert.Equal(line, gm.finalHighScoreText!.Text);
        Assert.Equal(stored, race.Store.GetFloat("Time", 0f));
        Assert.Equal(2500, race.CoinBalance);
    }

    [Fact]
    public void End_silences_every_sound_source_of_the_car()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 0));
        var gm = race.Race;
        gm.TapToStart();
        var sources = gm.playerCar!.FindChild("All Audio Sources")!.GetComponentsInChildren<AudioSource>();
        // Assert.All passes on an empty list, so without this check a renamed or missing audio
        // object would go unnoticed.
        Assert.NotEmpty(sources);
        gm.totalScore = 50000;
        race.Steps(1);
        Assert.All(sources, s => Assert.True(s.Mute));
    }

    [Fact]
    public void Camera_end_animation_shows_the_end_screen_frozen_and_restart_pays_nothing_more()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 1));
        var gm = race.Race;
        gm.TapToStart();
        race.Steps(LastCountdownStep);
        gm.totalScore = 12345;
        race.Steps(1);
        Assert.Equal(246, race.CoinBalance);
        Assert.Equal(1f, race.Engine.Time.TimeScale); // the end animation plays
        // Called by hand in place of the camera animation's callback. Up to here time still runs,
        // since a frozen clock would stop the animation; from here the game is frozen and muted.
        gm.AnimEnd();
        Assert.True(gm.endPanel!.ActiveSelf);
        Assert.Equal(0f, race.Engine.Time.TimeScale);
        Assert.Equal(0f, race.Engine.Audio.MasterVolume);

        // The second call imitates a double tap. Restart has to set the time scale back to 1, and
        // the reload happens on the next frame, giving a new GameManager and leaving the balance
        // at 246.
        gm.Restart();
        gm.Restart();
        Assert.True(gm.loadingPanel!.ActiveSelf);
        Assert.Equal(1f, race.Engine.Time.TimeScale);
        race.Host.RunFrames(1);
        Assert.Equal(246, race.CoinBalance);
        Assert.NotSame(gm, GameManager.instance);
        Assert.True(GameManager.instance!.tapToStartPanel!.ActiveSelf);
    }

    /// <summary>
    /// Links without a target are left out of the card altogether, so the lookup returns null and
    /// not a hidden button. Sharing stays available.
    /// </summary>
    [Fact]
    public void The_end_screen_offers_only_the_links_the_build_configures()
    {
        // The shipped links name no store id: rate and more games would lead nowhere.
        using var race = new RaceHarness(s => s.SetInt("Map", 1));
        var gm = race.Race;
        gm.TapToStart();
        race.Steps(LastCountdownStep + 1);
        gm.AnimEnd();
        var card = gm.endPanel!.FindChild("Card")!;
        Assert.True(card.FindChild("Share Button")!.ActiveInHierarchy);
        Assert.Null(card.FindChild("Rate Button"));
        Assert.Null(card.FindChild("More Games Button"));
    }

    [Fact]
    public void Freerun_never_ends_by_itself()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 2));
        var gm = race.Race;
        gm.TapToStart();
        // Twenty times the drift race's target, and 500 steps are 10 s, so neither score nor time
        // ends a free run.
        gm.totalScore = 1_000_000;
        race.Steps(500);
        Assert.False(gm.endgame);
        Assert.Equal(0, race.CoinBalance);
    }

    /// <summary>
    /// The payment is the figure worked out by Pause, 1000 / 50 = 20. Quitting without a pause has
    /// no such figure and pays 0, with no notice shown.
    /// </summary>
    [Theory]
    [InlineData(false, 0, null)]
    [InlineData(true, 20, "Free run: 20 coins paid")]
    public void Freerun_quit_pays_what_the_pause_screen_showed_and_says_so(bool pauseFirst, int coins, string? notice)
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 2));
        var notices = new List<string>();
        race.Engine.App.Notice += notices.Add;
        var gm = race.Race;
        gm.TapToStart();
        gm.totalScore = 1000;
        if (pauseFirst)
        {
            gm.Pause();
            Assert.True(gm.pauseCointext!.GameObject.ActiveSelf);
            Assert.Equal("Coins : 20", gm.pauseCointext.Text);
            Assert.Equal("1000", gm.pauseScoretext!.Text);
        }
        // Quit twice before the frame runs must still pay and notify once. It also lifts the
        // pause's time freeze, while the sound stays off on the way to the menu.
        gm.Quit();
        gm.Quit();
        Assert.Equal(1f, race.Engine.Time.TimeScale);
        Assert.Equal(0f, race.Engine.Audio.MasterVolume);
        race.Host.RunFrames(1);
        Assert.Equal("Menu", race.Engine.Scenes.ActiveScene);
        Assert.Equal(coins, race.CoinBalance);
        Assert.Null(GameManager.instance);
        Assert.Equal(notice == null ? Array.Empty<string>() : new[] { notice }, notices);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_garage_button_on_tap_to_start_leaves_before_the_race_with_nothing_paid_or_recorded(int map)
    {
        using var race = new RaceHarness(s => s.SetInt("Map", map));
        var gm = race.Race;
        // A score is planted before the tap, so any payment or record made on the way out would
        // show in the balance or the store, whichever the mode.
        gm.totalScore = 5000;
        var button = race.Host.Find("Garage Button")!;
        Assert.True(button.ActiveInHierarchy);
        race.Host.Click(button);
        race.Host.RunFrames(1);
        Assert.Equal("Menu", race.Engine.Scenes.ActiveScene);
        Assert.Equal(0, race.CoinBalance);
        Assert.False(race.Store.HasKey("Score"));
        Assert.False(race.Store.HasKey("Time"));
    }

    [Fact]
    public void Freerun_restart_pays_the_pause_figure_once()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 2));
        var gm = race.Race;
        gm.TapToStart();
        // 5025 / 50 = 100.5 is cut to 100. The restart pays it on leaving, and the reloaded race
        // adds nothing.
        gm.totalScore = 5025;
        gm.Pause();
        gm.Restart();
        race.Host.RunFrames(1);
        Assert.Equal(100, race.CoinBalance);
        Assert.Equal("Game", race.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void A_new_best_shows_on_the_next_race_end_screen_after_a_restart()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 1));
        var gm = race.Race;
        gm.TapToStart();
        race.Steps(LastCountdownStep);
        gm.totalScore = 500;
        race.Steps(1);
        Assert.Equal("Highscore : 500", gm.finalHighScoreText!.Text);
        gm.AnimEnd();
        gm.Restart();
        race.Host.RunFrames(1);

        // Read from the harness again, because the restart built a new GameManager and gm still
        // points at the finished race.
        var next = race.Race;
        Assert.NotSame(gm, next);
        Assert.Equal(0f, race.Engine.Time.TimeScale); // waiting for the tap again, not left frozen by the end screen
        next.TapToStart();
        race.Steps(LastCountdownStep);
        next.totalScore = 300;
        race.Steps(1);
        Assert.Equal("Highscore : 500", next.finalHighScoreText!.Text);
        Assert.False(next.newBestText!.GameObject.ActiveSelf);
        Assert.Equal(500, race.Store.GetInt("Score", 0));
        // 500 points pay 10 and 300 pay 6. The weaker second race is paid too, though it leaves
        // the record at 500.
        Assert.Equal(10 + 6, race.CoinBalance);
    }
}
