/*
 * Checks the tyre grip curve, the forces built on it and the slip measures that feed it. Curve
 * takes one combined slip value, with its peak at 1, while Evaluate takes slip ratio, slip angle,
 * load and friction. Most checks are shape rules or limits, so they leave room for tuning between
 * the fixed points.
 */
using Countersteer.Vehicle.Tyres;

namespace Countersteer.Vehicle.Tests.Pure;

public class TyreModelTests
{
    private readonly TyreModel tyre = new();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(4f, 0.72f)]
    [InlineData(12f, 0.72f)]
    public void CurvePassesItsShapePoints(float rho, float expected) =>
        Assert.Equal(expected, tyre.Curve(rho), 4);

    [Fact]
    public void CurveRisesToThePeakThenEasesDownWithoutDippingBelowTheSlideGrip()
    {
        float last = 0f;
        for (int i = 1; i <= 20; i++)
        {
            float r = i / 20f;
            Assert.True(tyre.Curve(r) >= last);
            last = tyre.Curve(r);
        }
        // Starts again at the peak, where last still holds Curve(1), so the falling part is
        // checked from its first sample.
        for (int i = 10; i <= 60; i++)
        {
            float r = i / 10f;
            float g = tyre.Curve(r);
            Assert.True(g <= last + 1e-6f && g >= 0.72f - 1e-6f, $"rho {r}: {g}");
            last = g;
        }
    }

    [Fact]
    public void LockedWheelKeepsAlmostNoSideGrip()
    {
        const float load = 3000f;
        var rolling = tyre.Evaluate(0f, 0.1f, load, 1f);
        // A slip ratio of -1 is a wheel that has stopped while the road moves on.
        var locked = tyre.Evaluate(-1f, 0.1f, load, 1f);
        Assert.True(MathF.Abs(locked.Lateral) < 0.1f * MathF.Abs(rolling.Lateral),
            $"locked {locked.Lateral} vs rolling {rolling.Lateral}");
        Assert.True(locked.Longitudinal < 0f); // a locked wheel drags the car back
    }

    [Fact]
    public void ForceNeverExceedsTheFrictionCircleAndOpposesTheSlide()
    {
        const float load = 3000f, mu = 1.1f;
        for (float k = -1.5f; k <= 1.5f; k += 0.1f)
        for (float a = -1f; a <= 1f; a += 0.1f)
        {
            var f = tyre.Evaluate(k, a, load, mu);
            float len = MathF.Sqrt(f.Longitudinal * f.Longitudinal + f.Lateral * f.Lateral);
            // The limit is 1.1 * 3000 = 3300 N for both forces together; the factor only absorbs
            // rounding.
            Assert.True(len <= mu * load * 1.0001f, $"k {k} a {a}: {len}");
            // Adding 0.1 repeatedly may miss zero by a tiny amount, where the sign of the side
            // force says nothing.
            if (MathF.Abs(a) > 1e-3f) Assert.True(f.Lateral * a < 0f);
        }
    }

    [Fact]
    public void NoLoadMeansNoForce() => Assert.Equal(default, tyre.Evaluate(0.5f, 0.3f, 0f, 1f));

    [Theory]
    // wheel surface speed, road speed, expected ratio
    [InlineData(20f, 20f, 0f)]
    [InlineData(0f, 20f, -1f)]
    [InlineData(30f, 20f, 0.5f)]
    [InlineData(1f, 0f, 0.2f)] // the floor: a creeping wheel never reads as a slide
    public void SlipRatio(float surface, float road, float expected) =>
        Assert.Equal(expected, Slip.Ratio(surface, road), 4);

    [Fact]
    public void SlipAngleOfAParkedCarPushedSidewaysStaysSmall()
    {
        Assert.True(MathF.Abs(Slip.Angle(0.5f, 0f)) < 0.1f);
        Assert.Equal(MathF.PI / 4f, Slip.Angle(20f, 20f), 4);
        // Half the size of the slip ratio is added to the angle: 0.3 + 0.2 = 0.5, with the ratio's
        // minus sign dropped.
        Assert.Equal(0.3f + 0.5f * 0.4f, Slip.Combined(-0.4f, 0.3f), 5);
    }
}
