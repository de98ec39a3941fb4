/*
 * Drives DriftScoring directly, without a scene, passing the clock in as plain numbers. A step is
 * Report, AdvanceCombo and Score in that order; when reports stop, Clear and ArmWhenStopped start
 * the wait that BankIfDue ends. Faded, LoseRunning and Allow take the place of the display's and
 * timer's callbacks that move the phase on.
 */
using Countersteer.Game.Race;

namespace Countersteer.Game.Tests.Race;

/// <summary>The drift's state machine on its own: reports, steps and the display's reports in, phase and points out.</summary>
public sealed class DriftStateMachineTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Builds a drift holding one point per report. That holds for the short slides used here, as
    /// 40 reports add only 0.08 of multiplier time and the multiplier stays at 1.
    /// </summary>
    private static DriftScoring Slid(int reports)
    {
        var d = new DriftScoring();
        for (int i = 0; i < reports; i++)
        {
            Assert.True(d.Report(out _));
            d.AdvanceCombo(Step);
            d.Score();
        }
        return d;
    }

    [Theory]
    [InlineData(21, 21, DriftPhase.Fading, 0)]  // banked a second after the slide, then cleared by the fade
    [InlineData(20, 0, DriftPhase.Idle, 20)]    // too small: nothing banked, the points wait for the next drift
    public void A_stopped_slide_banks_one_second_later_when_it_holds_more_than_20(int reports, int banked,
        DriftPhase afterBank, int left)
    {
        var d = Slid(reports);
        Assert.Equal(DriftPhase.Sliding, d.Phase);
        Assert.Equal(reports, d.permaScore);

        d.Clear();
        Assert.True(d.ArmWhenStopped(10f));
        Assert.False(d.ArmWhenStopped(10.02f)); // once per stop
        Assert.Equal(DriftPhase.Banking, d.Phase);
        // Armed at 10, the bank is due at exactly 11: a step earlier pays 0. With 20 points it
        // pays 0 even then and goes straight to Idle, where Faded leaves the points alone.
        Assert.Equal(0, d.BankIfDue(10.98f));
        Assert.Equal(banked, d.BankIfDue(11f));
        Assert.Equal(afterBank, d.Phase);

        d.Faded();
        Assert.Equal(DriftPhase.Idle, d.Phase);
        Assert.Equal(left, d.permaScore);
    }

    [Fact]
    public void A_report_cancels_the_bank_and_points_drifted_while_fading_stay()
    {
        var d = Slid(30);
        d.Clear();
        d.ArmWhenStopped(0f);
        Assert.True(d.Report(out _)); // before the second is up
        Assert.Equal(DriftPhase.Sliding, d.Phase);
        Assert.Equal(0, d.BankIfDue(5f));

        d.Clear();
        d.ArmWhenStopped(5f);
        Assert.Equal(30, d.BankIfDue(6f));
        for (int i = 0; i < 12; i++)
        {
            d.Report(out _);
            d.AdvanceCombo(Step);
            d.Score();
        }
        // The 30 are already banked, so only the 12 points made during the fade count as unbanked.
        // Faded must keep them, or a slide begun during the animation would lose its start.
        Assert.Equal(12, d.UnbankedScore);
        Assert.Equal(12, d.Faded());
        Assert.Equal(12, d.permaScore);
    }

    [Fact]
    public void A_lost_drift_ignores_reports_until_allowed_again()
    {
        var d = Slid(40);
        d.Fail();
        Assert.Equal(DriftPhase.Lost, d.Phase);
        Assert.False(d.Report(out _));
        // Losing the points does not lift the block. The phase stays Lost until Allow, and only
        // then is a report accepted.
        d.LoseRunning();
        Assert.Equal(0, d.permaScore);
        Assert.Equal(DriftPhase.Lost, d.Phase);
        d.Allow();
        Assert.Equal(DriftPhase.Idle, d.Phase);
        Assert.True(d.Report(out _));
    }

    [Fact]
    public void The_multiplier_rises_after_each_ten_seconds_of_reports()
    {
        var d = new DriftScoring();
        for (int i = 0; i < 499; i++) d.AdvanceCombo(Step);
        Assert.Equal(1f, d.finalCombo);
        // Two steps instead of one, since 500 float additions of 0.002 may end a hair below 1.
        d.AdvanceCombo(Step);
        d.AdvanceCombo(Step);
        Assert.Equal(2f, d.finalCombo);
    }
}
