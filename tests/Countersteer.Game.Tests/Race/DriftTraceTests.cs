/*
 * Feeds DriftTrace made-up race steps and checks what it keeps: the drifts with their outcome, and
 * speed, slip and score samples in buffers of fixed size. The phase passed with each step tells
 * the trace where a drift begins and whether it ended banked or lost.
 */
using Countersteer.Game.Presentation;
using Countersteer.Game.Race;

namespace Countersteer.Game.Tests.Race;

/// <summary>The race's recording for the end screen's graph, and the graph it draws.</summary>
public sealed class DriftTraceTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Repeats one state for a number of steps while the unbanked points climb by one a step,
    /// starting at the given value.
    /// </summary>
    private static void Run(DriftTrace trace, int steps, DriftPhase phase, float slip, int score, int unbanked, float kmh = 50f)
    {
        for (int i = 0; i < steps; i++) trace.Step(Dt, kmh, slip, score, phase, unbanked + i);
    }

    [Fact]
    public void Drifts_are_marked_banked_or_lost_and_the_best_banked_one_is_named()
    {
        var trace = new DriftTrace();
        Run(trace, 50, DriftPhase.Idle, 0f, 0, 0);
        Run(trace, 100, DriftPhase.Sliding, 30f, 0, 1);     // 2 s at 30°, up to 100 points
        Run(trace, 50, DriftPhase.Banking, 5f, 0, 100);
        Run(trace, 10, DriftPhase.Fading, 0f, 149, 0);
        Run(trace, 50, DriftPhase.Idle, 0f, 149, 0);
        Run(trace, 150, DriftPhase.Sliding, -50f, 149, 1);  // a longer, wider drift...
        Run(trace, 10, DriftPhase.Lost, 0f, 149, 0);        // ...lost to a body hit
        Run(trace, 50, DriftPhase.Idle, 0f, 149, 0);

        Assert.Equal(2, trace.DriftCount);
        var banked = trace.DriftAt(0);
        var lost = trace.DriftAt(1);
        Assert.True(banked.Banked);
        Assert.False(lost.Banked);
        // The unbanked points peak at 100 + 49 = 149 on the last Banking step. The length is still
        // about 2 s, so the second of waiting is not part of it.
        Assert.Equal(149, banked.Points);
        Assert.Equal(30f, banked.PeakAngle);
        Assert.Equal(50f, lost.PeakAngle);
        Assert.InRange(banked.Length, 1.9f, 2.1f);
        // The lost drift lasted 3 s, reached 50° and got to 150 points, yet it is passed over
        // because only a banked drift can be the best. Its slip was negative, so the peak angle is
        // a size without sign.
        Assert.Equal(banked, trace.Best);
    }

    [Theory]
    [InlineData(60f)]       // a countdown
    [InlineData(3600f)]     // an hour of free run: the buffers fold, never grow
    public void The_recording_keeps_the_whole_race_in_its_buffers(float seconds)
    {
        var trace = new DriftTrace();
        int steps = (int)(seconds / Dt);
        // The score equals the step number and a single step in the middle runs at 200 km/h. An
        // hour is about 180,000 steps, so samples must be merged, and merging by average would
        // flatten that peak.
        for (int i = 0; i < steps; i++) trace.Step(Dt, i == steps / 2 ? 200f : 50f, 10f, i, DriftPhase.Idle, 0);
        Assert.InRange(trace.Count, 2, DriftTrace.Capacity);
        Assert.Equal(seconds, trace.Duration, 0);
        Assert.InRange(trace.Spacing * trace.Count, seconds * 0.9f, seconds * 1.1f);
        float top = 0f;
        for (int i = 0; i < trace.Count; i++) top = MathF.Max(top, trace.SpeedAt(i));
        Assert.Equal(200f, top);     // a short peak survives the folding
        // The last sample may lag the final step by at most one sample spacing, counted here in
        // steps.
        Assert.InRange(trace.ScoreAt(trace.Count - 1), steps - 1 - trace.Spacing / Dt, steps - 1);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void Bad_figures_are_not_recorded(float bad)
    {
        var trace = new DriftTrace();
        // The bad value goes in first as the time step, then as speed and slip with a good time
        // step. Either step may be dropped, but whatever is kept has to be finite, or the graph
        // could not be scaled.
        trace.Step(bad, 50f, 0f, 0, DriftPhase.Idle, 0);
        trace.Step(Dt, bad, bad, 0, DriftPhase.Idle, 0);
        Assert.True(trace.Count <= 1);
        for (int i = 0; i < trace.Count; i++)
        {
            Assert.True(float.IsFinite(trace.SpeedAt(i)));
            Assert.True(float.IsFinite(trace.SlipAt(i)));
        }
    }
}
