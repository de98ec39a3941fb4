/*
 * Runs a scripted manoeuvre on a fresh test track and checks the slip the wheels report against
 * 0.6, the level these tests treat as a slide. Drive does the work for the tests: it launches the
 * car, sets the inputs before each step, skips a settling period, then folds the remaining steps
 * into one Outcome. The tests only pick a Manoeuvre and judge the peaks, extremes and shares it
 * returns.
 */
using Countersteer.Vehicle.Tests.Support;

namespace Countersteer.Vehicle.Tests.Car;

/// <summary>What the wheels report in typical driving at about 60 km/h on flat ground.</summary>
public class SlipTableTests
{
    public enum Manoeuvre { GentleCorner, HardCorner, HandbrakeSlide, PowerSlide, Creep, Parked }

    private sealed record Outcome(float[] MaxSlip, float PeakG, float RearAboveShare, float MinBodySlip, float MaxBodySlip);

    private static Outcome Drive(Manoeuvre m)
    {
        using var t = new TestTrack();
        float launch = m switch
        {
            Manoeuvre.Creep or Manoeuvre.Parked => 0f,
            Manoeuvre.PowerSlide => 14f,
            _ => 16.7f,
        };
        if (launch > 0f) t.Launch(launch);
        // Steps before `from` are driven but not measured, so the turn-in does not colour the
        // result. The power slide waits longer, since its handbrake flick lasts 15 steps and the
        // slide must then settle on throttle; that leaves 140 measured steps.
        int steps = 200, from = m is Manoeuvre.PowerSlide ? 60 : 25;
        var max = new float[4];
        float peakG = 0f, minSlip = float.MaxValue, maxSlip = float.MinValue;
        int rearAbove = 0, counted = 0;
        for (int i = 0; i < steps; i++)
        {
            float v = t.Car.ForwardSpeed;
            // Holds about 16.7 m/s without a hard push: at 16.7 the throttle is 0.08, at 16 the
            // sum of 0.29 is cut to 0.25, and at 17 it falls below zero and becomes 0.
            float hold = Math.Clamp(0.08f + (16.7f - v) * 0.3f, 0f, 0.25f);
            (float thr, float steer, bool hb) = m switch
            {
                Manoeuvre.GentleCorner => (hold, 0.25f, false),
                Manoeuvre.HardCorner => (hold, 0.55f, false),
                Manoeuvre.HandbrakeSlide => (0.3f, 0.5f, i < 30),
                Manoeuvre.PowerSlide => i < 15 ? (0.3f, 1f, true) : (1f, 0f, false),
                Manoeuvre.Creep => (0.12f, i < 100 ? 1f : -1f, false),
                _ => (0f, i < 100 ? 1f : -1f, false),
            };
            t.Input.Throttle = thr;
            t.Input.Steer = steer;
            t.Input.Handbrake = hb;
            t.Steps(1);
            if (i < from) continue;
            var w = t.Car.Wheels;
            for (int k = 0; k < 4; k++) max[k] = MathF.Max(max[k], w[k].CombinedSlip);
            // Lateral acceleration taken as speed times yaw rate, in g: 16.7 m/s at 0.25 rad/s
            // gives about 0.43.
            peakG = MathF.Max(peakG, t.Car.Body.Velocity.Length() * MathF.Abs(t.Car.Body.AngularVelocity.Y) / 9.81f);
            counted++;
            // Both rear wheels must pass 0.6 in the same step, so one spinning wheel does not
            // count as a held slide.
            if (w[2].CombinedSlip > 0.6f && w[3].CombinedSlip > 0.6f) rearAbove++;
            minSlip = MathF.Min(minSlip, MathF.Abs(t.Car.BodySlipAngle));
            maxSlip = MathF.Max(maxSlip, MathF.Abs(t.Car.BodySlipAngle));
        }
        return new Outcome(max, peakG, rearAbove / (float)counted, minSlip, maxSlip);
    }

    [Theory]
    [InlineData(Manoeuvre.GentleCorner, 0.3f, 0.5f)]
    [InlineData(Manoeuvre.HardCorner, 0.8f, 1.0f)]
    public void GripCorneringStaysWellBelowTheDriftThreshold(Manoeuvre m, float minG, float maxG)
    {
        var o = Drive(m);
        Assert.InRange(o.PeakG, minG, maxG); // the manoeuvre is the one it claims to be
        Assert.All(o.MaxSlip, s => Assert.True(s < 0.3f, $"slips {string.Join(", ", o.MaxSlip)}"));
    }

    [Fact]
    public void AHandbrakeSlideReportsOnTheRearWheels()
    {
        var o = Drive(Manoeuvre.HandbrakeSlide);
        Assert.True(o.MaxSlip[2] > 0.6f && o.MaxSlip[3] > 0.6f, $"rear {o.MaxSlip[2]}, {o.MaxSlip[3]}");
    }

    [Fact]
    public void AHeldPowerSlideStaysAboveTheThresholdWithoutSpinning()
    {
        var o = Drive(Manoeuvre.PowerSlide);
        Assert.True(o.RearAboveShare > 0.9f, $"rear wheels above 0.6 in {o.RearAboveShare:P0} of the hold");
        Assert.InRange(o.MinBodySlip, 15f, 90f);
        Assert.InRange(o.MaxBodySlip, 15f, 90f);
    }

    [Theory]
    [InlineData(Manoeuvre.Creep)]
    [InlineData(Manoeuvre.Parked)]
    public void ACreepingOrParkedCarNeverReportsASlide(Manoeuvre m)
    {
        var o = Drive(m);
        Assert.All(o.MaxSlip, s => Assert.True(s <= 0.6f, $"slips {string.Join(", ", o.MaxSlip)}"));
    }
}
