/*
 * Checks the torque curve and the automatic gearbox without a car. A gearbox test feeds Update a
 * time step, road speed, wheel radius, throttle and brake, then reads the gear. Because the box
 * keeps its gear and shift cut between calls, the order of updates is part of each case.
 */
using Countersteer.Vehicle.Drivetrain;

namespace Countersteer.Vehicle.Tests.Pure;

public class DrivetrainTests
{
    private const float Radius = 0.34f;

    private static Gearbox NewGearbox() => new(new[] { 3.3f, 2.2f, 1.6f, 1.25f, 1.0f, 0.82f }, 3.3f, 3.9f);

    /// <summary>
    /// Turns an engine speed into the road speed that produces it in the given gear, so tests can
    /// be written in rpm. Abs keeps the result positive for a negative ratio.
    /// </summary>
    private static float SpeedAt(Gearbox g, int gear, float rpm) =>
        rpm * 2f * MathF.PI / 60f / MathF.Abs(g.RatioOf(gear)) * Radius;

    /// <summary>
    /// Below 900 rpm the torque stays at 200, and from 7200 rpm it is zero.
    /// </summary>
    [Theory]
    [InlineData(900f, 200f)]
    [InlineData(4500f, 360f)]
    [InlineData(7000f, 290f)]
    [InlineData(500f, 200f)]
    [InlineData(7200f, 0f)]
    [InlineData(9000f, 0f)]
    public void TorqueCurvePassesItsPointsAndTheLimiterCuts(float rpm, float torque) =>
        Assert.Equal(torque, TorqueCurve.Standard().Evaluate(rpm), 2);

    [Fact]
    public void TorqueCurveDoesNotOvershootItsPeak()
    {
        var curve = TorqueCurve.Standard();
        Assert.InRange(curve.PeakTorque, 359.9f, 360.01f);
        Assert.True(curve.Evaluate(2500f) is > 200f and < 360f);
    }

    [Fact]
    public void UpshiftsAboveTheShiftRpmWithATorqueCutAndNotAgainDuringIt()
    {
        var g = NewGearbox();
        float v = SpeedAt(g, 1, 6400f);
        g.Update(0.02f, v, Radius, 1f, 0f);
        Assert.Equal(2, g.Gear);
        Assert.True(g.Shifting);
        // Still fast enough for third, but the cut holds the box in second.
        g.Update(0.02f, SpeedAt(g, 2, 6400f), Radius, 1f, 0f);
        Assert.Equal(2, g.Gear);
        // Twelve steps add 0.24 s, enough for the cut to run out, at an engine speed meant to hold
        // second.
        for (int i = 0; i < 12; i++) g.Update(0.02f, SpeedAt(g, 2, 6000f), Radius, 1f, 0f);
        Assert.False(g.Shifting);
        Assert.Equal(2, g.Gear);
    }

    [Fact]
    public void DropsStraightToTheGearThatFitsTheRoadSpeed()
    {
        var g = NewGearbox();
        for (int gear = 1; gear < 5; gear++)
        {
            g.Update(0.02f, SpeedAt(g, gear, 6500f), Radius, 1f, 0f);
            // Thirteen steps, 0.26 s, let each cut expire; otherwise the next pass could not shift
            // up.
            for (int i = 0; i < 13; i++) g.Update(0.02f, SpeedAt(g, gear + 1, 5000f), Radius, 1f, 0f);
        }
        Assert.Equal(5, g.Gear);
        // One update must go from fifth to second, without stopping in fourth or third.
        g.Update(0.02f, SpeedAt(g, 2, 3500f), Radius, 0f, 1f);
        Assert.Equal(2, g.Gear);
    }

    [Fact]
    public void BrakeAtAStandstillSelectsReverseAndThrottleLeavesIt()
    {
        var g = NewGearbox();
        g.Update(0.02f, 3f, Radius, 0f, 1f);
        Assert.Equal(1, g.Gear); // still rolling: the brake only brakes
        g.Update(0.02f, 0.1f, Radius, 0f, 1f);
        Assert.True(g.InReverse);
        Assert.True(g.TotalRatio < 0f);
        // At -2 m/s reverse is kept, while -0.2 m/s is slow enough to select first.
        g.Update(0.02f, -2f, Radius, 1f, 0f);
        Assert.True(g.InReverse); // rolling backwards: the throttle brakes first
        g.Update(0.02f, -0.2f, Radius, 1f, 0f);
        Assert.Equal(1, g.Gear);
    }
}
