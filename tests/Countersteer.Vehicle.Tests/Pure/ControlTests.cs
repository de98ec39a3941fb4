/*
 * Pins the driver-aid maths with plain numbers and no engine or scene. The ramp tests share a
 * helper that drives a SteeringRamp in fixed steps and turns its speed into a step count. The
 * others call DriftAssist and VehicleSettings once per case and compare signs, sizes and cut-offs.
 */
using Countersteer.Vehicle.Control;

namespace Countersteer.Vehicle.Tests.Pure;

public class ControlTests
{
    /// <summary>
    /// Compares floats exactly, so it ends early only if the ramp lands on the target instead of
    /// stepping past it. A result of 1000 means the target was never met.
    /// </summary>
    private static int StepsUntil(SteeringRamp ramp, float target, float dt = 0.01f)
    {
        int steps = 0;
        while (ramp.Value != target && steps < 1000)
        {
            ramp.Update(target, dt);
            steps++;
        }
        return steps;
    }

    [Fact]
    public void KeyboardSteeringRampsInOverAboutAFifteenthAndReturnsFaster()
    {
        var ramp = new SteeringRamp();
        int inSteps = StepsUntil(ramp, 1f);
        // At 0.01 s a step, a 0.15 s ramp takes 15 steps; one either way allows for rounding.
        Assert.InRange(inSteps, 14, 16);
        int outSteps = StepsUntil(ramp, 0f);
        Assert.True(outSteps < inSteps, $"return {outSteps} steps, turn-in {inSteps}");
    }

    [Fact]
    public void SwappingSidesCentresFastThenTurnsIn()
    {
        var ramp = new SteeringRamp();
        StepsUntil(ramp, 1f);
        int swap = StepsUntil(ramp, -1f);
        Assert.InRange(swap, 20, 24); // 0.07 s back to centre, 0.15 s out to the other lock
        Assert.Equal(-1f, ramp.Value);
    }

    [Fact]
    public void AnalogTargetsInsideTheRangeAreMetExactly()
    {
        var ramp = new SteeringRamp();
        StepsUntil(ramp, 0.4f);
        Assert.Equal(0.4f, ramp.Value);
        StepsUntil(ramp, 0.2f);
        Assert.Equal(0.2f, ramp.Value);
    }

    [Theory]
    // forward, right speed (m/s), expected body slip (degrees)
    [InlineData(20f, 0f, 0f)]
    [InlineData(20f, 20f, 45f)]
    [InlineData(20f, -20f, -45f)]
    [InlineData(1f, 1f, 0f)]      // too slow to have a slide
    [InlineData(-10f, 1f, 0f)]    // reversing straight
    public void BodySlip(float forward, float right, float degrees) =>
        Assert.Equal(degrees, new DriftAssist().BodySlip(forward, right) * 180f / MathF.PI, 2);

    [Fact]
    public void YawDampingOnlyResistsASlipThatWidensPastTheThreshold()
    {
        var a = new DriftAssist();
        // About 0.87 and 0.52 rad, chosen to lie on either side of the damping threshold.
        float slip50 = 50f * MathF.PI / 180f, slip30 = 30f * MathF.PI / 180f;
        Assert.Equal(0f, a.YawTorque(slip30, 1f));
        Assert.Equal(0f, a.YawTorque(slip50, -1f)); // nose turning back toward the travel
        // The torque opposes the yaw rate, so a stronger response is a more negative number here;
        // 1.3 rad is about 74 degrees.
        Assert.True(a.YawTorque(slip50, 1f) < 0f);
        Assert.True(a.YawTorque(-slip50, -1f) > 0f);
        Assert.True(a.YawTorque(1.3f, 1f) < a.YawTorque(slip50, 1f)); // grows past the threshold
        Assert.Equal(0.5f * slip30, a.SteerCorrection(slip30), 5);
    }

    /// <summary>
    /// A tilt of 0.04 falls in the dead zone, and 2 is clamped to full lock.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.04f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(2f, 1f)]
    public void TiltSteeringHasADeadZoneAndFullRange(float tilt, float steer) =>
        Assert.Equal(steer, new VehicleSettings().SteerFromTilt(tilt), 4);
}
