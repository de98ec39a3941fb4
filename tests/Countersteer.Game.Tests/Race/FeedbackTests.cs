/*
 * Plays short races through RaceHarness and checks what the screens then show. The saved "Map"
 * number picks the kind of race: 0 is the drift challenge, whose clock counts up, 1 the countdown
 * and 2 the free run. It has to be saved before the scene loads, so it goes in through the harness
 * callback. The tests then set GameManager's clock, score or zone flag directly and run just
 * enough steps or frames for the screen to follow.
 */
using Countersteer.Game.Race;

namespace Countersteer.Game.Tests.Race;

/// <summary>What the race's screens tell the player about what just happened.</summary>
[Collection("Scenes")]
public sealed class FeedbackTests
{
    [Theory]
    [InlineData(0, 1473, true)]
    [InlineData(477, 1473, true)]
    [InlineData(1473, 1473, false)]
    [InlineData(20000, 1473, false)]
    public void The_countdown_end_screen_marks_a_new_best(int best, int score, bool marked)
    {
        // A best of 0 is not saved at all, so that row covers a player with no "Score" entry yet.
        // An equal score, 1473 against 1473, is no new best.
        using var race = new RaceHarness(s => { s.SetInt("Map", 1); if (best > 0) s.SetInt("Score", best); });
        var gm = race.Race;
        gm.TapToStart();
        // With 0.01 s left, the single step below runs the clock out, so the score must be in
        // place before it.
        gm.timeLeft = 0.01f;
        gm.totalScore = score;
        race.Steps(1);
        race.Host.RunSeconds(4f);
        Assert.True(gm.endPanel!.ActiveInHierarchy);
        Assert.Equal(marked, gm.newBestText!.GameObject.ActiveInHierarchy);
        Assert.Equal(GameManager.NewBestLabel, gm.newBestText.Text);
    }

    [Theory]
    [InlineData(0f, 40f, true)]    // the first drift race is a best
    [InlineData(45f, 40f, true)]
    [InlineData(35f, 40f, false)]
    public void The_drift_end_screen_marks_a_faster_time(float best, float time, bool marked)
    {
        using var race = new RaceHarness(s => { s.SetInt("Map", 0); if (best > 0f) s.SetFloat("Time", best); });
        var gm = race.Race;
        gm.TapToStart();
        // The clock counts up on this map, so it starts just short of the wanted time and the step
        // brings it to about 40 s, between the saved bests of 35 and 45. The score of 50000 is
        // what finishes the race.
        gm.timeLeft = time - 0.02f;
        gm.totalScore = 50000;
        race.Steps(1);
        race.Host.RunSeconds(4f);
        Assert.Equal(marked, gm.newBestText!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_time_pickup_shows_its_seconds_beside_the_clock_for_a_moment()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 1));
        var gm = race.Race;
        gm.TapToStart();
        race.Steps(10);
        gm.GetTime(GameManager.TimePickupSeconds);
        race.Host.RunFrames(1);
        Assert.True(gm.timeBonusText!.GameObject.ActiveInHierarchy);
        Assert.Equal("+5 s", gm.timeBonusText.Text);
        // Waits a tenth of a second past the display time, so the check does not fall on the
        // boundary.
        race.Host.RunSeconds(GameManager.TimeBonusShown + 0.1f);
        Assert.False(gm.timeBonusText.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_circle_drift_bar_is_labelled_while_the_car_is_in_a_zone()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 2));
        var gm = race.Race;
        gm.TapToStart();
        race.Steps(2);
        Assert.False(gm.circleLabel!.GameObject.ActiveInHierarchy);
        // The flag is set by hand in place of a real zone, so only the label's response to it is
        // tested.
        gm.circleDrift = true;
        race.Steps(1);
        Assert.True(gm.circleLabel.GameObject.ActiveInHierarchy);
        Assert.Equal(GameManager.CircleDriftLabel, gm.circleLabel.Text);
        gm.circleDrift = false;
        race.Steps(2);
        Assert.False(gm.circleLabel.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_drift_challenge_shows_its_time_counting_up()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 0));
        var gm = race.Race;
        gm.TapToStart();
        race.Steps(60);
        Assert.True(gm.timeLeftText!.GameObject.ActiveInHierarchy);
        Assert.True(race.Host.Find("Clock Box")!.ActiveInHierarchy);
        Assert.Equal("1", gm.timeLeftText.Text);
        race.Steps(50);
        Assert.Equal("2", gm.timeLeftText.Text);
    }

    [Fact]
    public void The_free_run_has_no_target_bar()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 2));
        race.Race.TapToStart();
        race.Host.RunFrames(2);
        Assert.False(race.Race.scoreSlider!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)] // the free run pays what the pause screen shows
    public void The_pause_screen_warns_that_leaving_throws_the_points_away(int map, bool warned)
    {
        using var race = new RaceHarness(s => s.SetInt("Map", map));
        var gm = race.Race;
        gm.TapToStart();
        race.Steps(5);
        race.Host.TapKey(Countersteer.Platform.Input.Key.Escape);
        Assert.True(gm.pausePanel!.ActiveInHierarchy);
        Assert.Equal(warned, gm.pauseWarningText!.GameObject.ActiveInHierarchy);
    }
}
