/*
 * Checks how a drift earns, banks and loses points inside a full race run by RaceHarness. Each
 * test starts a race, feeds sliding reports with DriftFor and lets time pass without reports
 * through Coast, then reads the GameManager's fields and texts. Points run from permaScore to
 * totalScore after a quiet second, while display animations reporting back decide when the texts
 * change and the running drift is emptied. A report stands for one 0.02 s step, so counts of
 * reports and seconds can be converted into each other.
 */
using Countersteer.Game.Race;

namespace Countersteer.Game.Tests.Race;

[Collection("Scenes")]
public sealed class DriftScoringTests
{
    /// <summary>
    /// Free run is the default map because it has no countdown or target score to end the race
    /// mid-test. The tap must come first to start the race, and 60 km/h is well above the speeds at
    /// which reports earn nothing. The caller owns the harness and disposes it.
    /// </summary>
    private static RaceHarness Running(int map = 2)
    {
        var race = new RaceHarness(s => s.SetInt("Map", map));
        race.Race.TapToStart();
        race.SetSpeed(60f);
        return race;
    }

    /// <summary>
    /// The text needs more than 20 points: 1 and then 1 + 19 = 20 leave it hidden, and the next
    /// report makes 21 and shows it.
    /// </summary>
    [Fact]
    public void First_report_scores_one_point_and_the_points_line_waits_for_the_21st()
    {
        using var race = Running();
        var gm = race.Race;
        race.DriftFor(1);
        Assert.Equal(1, gm.permaScore);
        Assert.True(gm.drifting);
        Assert.False(gm.scoreText!.GameObject.ActiveSelf);
        race.DriftFor(19);
        Assert.False(gm.scoreText.GameObject.ActiveSelf);
        race.DriftFor(1);
        Assert.True(gm.scoreText.GameObject.ActiveSelf);
        Assert.Equal("21", gm.scoreText.Text);
    }

    /// <summary>
    /// At 14.9 km/h even 200 reports leave both points and multiplier time at zero, yet drifting
    /// stays true and once stays false, so slowing down neither ends the drift nor starts its bank.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(14.9f)]
    public void Slow_reports_keep_the_drift_alive_but_earn_nothing(float kmh)
    {
        using var race = Running();
        var gm = race.Race;
        race.SetSpeed(kmh);
        race.DriftFor(200);
        Assert.Equal(0, gm.permaScore);
        Assert.Equal(0f, gm.comboMultiTime);
        Assert.True(gm.drifting);
        Assert.False(gm.once);
    }

    [Fact]
    public void Combo_text_reads_2x_at_size_28_then_6x_at_36_with_the_voice()
    {
        using var race = Running();
        var gm = race.Race;
        var played = race.Host.Fakes.Audio;
        // Each report adds a tenth of a step: ten seconds of reports raise the multiplier by one.
        race.DriftFor(499);
        Assert.Equal(0, gm.combo);
        Assert.False(gm.comboText!.GameObject.ActiveSelf); // multiplier 1 shows nothing
        // A report adds 0.002, so 500 of them make 1. Summing floats can cross that mark a report
        // early or late, hence the range of 499 to 501 instead of an exact count.
        int reports = 499 + ReportUntil(race, () => gm.combo == 1);
        Assert.InRange(reports, 499, 501);
        Assert.True(gm.comboMultiTime >= 1f);
        Assert.Equal(2f, gm.finalCombo);
        Assert.True(gm.comboText.GameObject.ActiveSelf);
        Assert.Equal("2x COMBO", gm.comboText.Text);
        Assert.Equal(28f, gm.comboText.FontSize);

        // About 500 + 1900 = 2400 reports give 4.8, so combo is still 4 and the voice is silent.
        // Combo 5 comes near report 2500, about 100 further on, which is also as far as
        // ReportUntil will go.
        race.DriftFor(1900);
        Assert.Equal(4, gm.combo);
        Assert.Equal(0, played.CountPlayed("Sensational"));
        ReportUntil(race, () => gm.combo == 5);
        Assert.Equal(6f, gm.finalCombo);
        Assert.Equal("6x COMBO", gm.comboText.Text);
        Assert.Equal(36f, gm.comboText.FontSize);
        Assert.Equal(1, played.CountPlayed("Sensational"));
        // Still sounding: the next reports do not start it again.
        race.DriftFor(10);
        Assert.Equal(1, played.CountPlayed("Sensational"));
    }

    /// <summary>
    /// Reports one step at a time until the condition holds and returns how many it took, 0 if it
    /// held already. The cap of 100 keeps a condition that never comes true from hanging the run;
    /// the assertion after the loop then fails the test.
    /// </summary>
    private static int ReportUntil(RaceHarness race, Func<bool> done)
    {
        int n = 0;
        while (!done() && n < 100)
        {
            race.DriftFor(1);
            n++;
        }
        Assert.True(done());
        return n;
    }

    [Fact]
    public void Two_sliding_wheels_earn_twice_and_raise_the_combo_twice_as_fast()
    {
        using var race = Running();
        var gm = race.Race;
        // 251 steps with two wheels make 502 reports, or 1.004 of multiplier time, so combo
        // reaches 1. One wheel would have got only to 0.502 and 251 points.
        race.DriftFor(251, wheels: 2);
        Assert.Equal(1, gm.combo);
        Assert.True(gm.permaScore > 500); // the last reports score x2
    }

    [Fact]
    public void Drift_over_20_points_is_banked_one_second_after_the_last_report()
    {
        using var race = Running();
        var gm = race.Race;
        race.DriftFor(21);
        Assert.Equal(21, gm.permaScore);
        Assert.Equal(0, gm.totalScore);
        // 0.96 s stops just short of the second and the following 0.1 s passes it, which pins the
        // bank between the two.
        race.Coast(0.96f);
        Assert.Equal(0, gm.totalScore);
        Assert.True(gm.once);
        race.Coast(0.1f);
        Assert.Equal(21, gm.totalScore);
        // The score line and the running drift change only when the fade animation reports back.
        Assert.Equal("0", gm.totalScoreText!.Text);
        Assert.Equal(21, gm.permaScore);
        Assert.True(gm.scoreText!.GameObject.ActiveSelf);
        race.Coast(Countersteer.Game.Scenes.RaceAnimations.FadeLength + 0.05f);
        Assert.Equal("21", gm.totalScoreText.Text);
        Assert.Equal(0, gm.permaScore);
        Assert.False(gm.scoreText.GameObject.ActiveSelf);
        // Two more quiet seconds would be enough for another bank, so an unchanged 21 shows the
        // points were moved once.
        race.Coast(2f);
        Assert.Equal(21, gm.totalScore);
    }

    /// <summary>
    /// The limit is exclusive: 20 points stay in permaScore however long the car coasts, and one
    /// more report lifts them to 21 instead of starting from 1.
    /// </summary>
    [Fact]
    public void Drift_of_20_points_is_not_banked_and_the_next_drift_carries_on_from_it()
    {
        using var race = Running();
        var gm = race.Race;
        race.DriftFor(20);
        race.Coast(2f);
        Assert.Equal(0, gm.totalScore);
        Assert.Equal(20, gm.permaScore);
        race.DriftFor(1);
        Assert.Equal(21, gm.permaScore);
        Assert.Equal("21", gm.scoreText!.Text);
    }

    [Fact]
    public void Report_during_the_wait_cancels_the_bank_and_a_new_one_starts_after()
    {
        using var race = Running();
        var gm = race.Race;
        race.DriftFor(30);
        race.Coast(0.7f);
        race.DriftFor(1);
        // By now 1.4 s have passed since the first stop but only 0.7 s since the last report. The
        // 0.4 s that follow complete the new second, and 30 + 1 points are banked together.
        race.Coast(0.7f);
        Assert.Equal(0, gm.totalScore);
        race.Coast(0.4f);
        Assert.Equal(31, gm.totalScore);
    }

    [Fact]
    public void Body_on_the_ground_loses_the_drift_and_blocks_reports_until_a_second_after_the_loss()
    {
        using var race = Running();
        var gm = race.Race;
        var played = race.Host.Fakes.Audio;
        // 1010 reports give 2.02 of multiplier time. Combo has to be above 1 for the failure to
        // play its voice.
        race.DriftFor(1010); // combo 2
        gm.FailDrift();
        Assert.False(gm.canDrift);
        Assert.Equal(1, played.CountPlayed("ComeOn"));
        // Reports are ignored from the failure on; the points go when the loss animation reports back.
        for (int i = 0; i < 200 && !gm.IsInvoking("CanDrift"); i++) race.DriftFor(1);
        Assert.True(gm.IsInvoking("CanDrift"));
        Assert.Equal(0, gm.permaScore);
        Assert.False(gm.scoreText!.GameObject.ActiveSelf);
        Assert.False(gm.comboText!.GameObject.ActiveSelf);

        race.DriftFor(45); // 0.9 s after the loss relay
        Assert.Equal(0, gm.permaScore);
        Assert.False(gm.canDrift);
        // 0.9 s plus 0.15 s passes the second that starts with the loss relay, and reports count
        // again from zero.
        race.Coast(0.15f);
        Assert.True(gm.canDrift);
        race.DriftFor(1);
        Assert.Equal(1, gm.permaScore);
        Assert.Equal(0, gm.totalScore);
    }

    [Fact]
    public void Failed_drift_with_combo_1_or_less_stays_quiet()
    {
        using var race = Running();
        // 600 reports give 1.2 of multiplier time, so combo is 1, the highest value that stays
        // silent.
        race.DriftFor(600);
        Assert.Equal(1, race.Race.combo);
        race.Race.FailDrift();
        Assert.Equal(0, race.Host.Fakes.Audio.CountPlayed("ComeOn"));
    }

    [Fact]
    public void Bonus_animation_discards_the_unbanked_drift_and_hides_both_bonus_texts()
    {
        using var race = Running();
        var gm = race.Race;
        race.DriftFor(80);
        gm.bonusText!.GameObject.SetActive(true);
        gm.bonustextText!.GameObject.SetActive(true);
        gm.totalScore += 2000;
        gm.inGameAnimator!.SetTrigger("Bonus"); // as a coin fires it, straight on the display's animator
        // Still drifting while the bonus animation plays: nothing is banked before it reports back.
        int steps = 0;
        while (gm.bonusText.GameObject.ActiveSelf && steps++ < 200) race.DriftFor(1);
        // The loop leaves steps at the number of reports made while the text was visible, so this
        // bounds the animation to 1.55 to 1.7 s. About 80 reports before it and 80 during it make
        // the 160 points that are discarded.
        Assert.InRange(steps * 0.02f, 1.55f, 1.7f);
        Assert.InRange(gm.permaScore, 0, 2); // 160 points gone; at most the step after the reset counts
        Assert.Equal(0, gm.combo);
        Assert.False(gm.bonustextText.GameObject.ActiveSelf);
        Assert.Equal("2000", gm.totalScoreText!.Text);
        // Whatever is left is at most 2 points, too few to bank, so only the bonus remains in the
        // total.
        race.Coast(2f);
        Assert.Equal(2000, gm.totalScore);
    }

    [Fact]
    public void Drift_mode_score_line_keeps_the_target()
    {
        using var race = Running(map: 0);
        var gm = race.Race;
        race.DriftFor(25);
        // 1.8 s covers the second before the bank and the fade after it; the line would still show
        // the old score if read sooner.
        race.Coast(1.8f);
        Assert.Equal("25 / 50000", gm.totalScoreText!.Text);
    }

    [Fact]
    public void A_bonus_during_the_loss_animation_does_not_cut_off_its_relay()
    {
        using var race = Running();
        var gm = race.Race;
        race.DriftFor(40);
        gm.FailDrift();
        race.Host.RunFrames(2);
        gm.PlayDisplay("Bonus"); // a coin right after the crash
        // canDrift returns only after the loss animation has reported back and a further second
        // has passed, so a relay cut off by the bonus would leave drifting blocked for good.
        race.Coast(2.5f);
        Assert.True(gm.canDrift);
        Assert.False(gm.bonusText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_bonus_during_the_fade_does_not_leave_banked_points_to_be_banked_again()
    {
        using var race = Running();
        var gm = race.Race;
        race.DriftFor(30);
        race.Coast(1.05f);
        Assert.Equal(30, gm.totalScore);
        gm.PlayDisplay("Bonus"); // fires while "Fade" plays
        race.Coast(0.7f);
        Assert.Equal(0, gm.permaScore);
        // If the banked 30 were still in permaScore, this report would make 31, and the following
        // quiet seconds would bank them a second time.
        race.DriftFor(1);
        race.Coast(3f);
        Assert.Equal(30, gm.totalScore); // the single new point is not banked, the old 30 not again
    }
}
