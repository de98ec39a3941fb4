/*
 * Checks how PadShape turns raw stick and trigger values into game input: dead zone, response
 * curve, limits and the handling of NaN. The cases feed raw values straight into Stick and Trigger
 * and compare results within a few decimals.
 */
using Countersteer.Platform.Input;

namespace Countersteer.Platform.Tests.Input;

public class PadShapeTests
{
    /// <summary>
    /// Travel outside the dead zone is stretched back to the full range: 0.56 with a zone of 0.12
    /// gives (0.56 - 0.12) / (1 - 0.12) = 0.5 when linear, and the progressive curve lowers that to
    /// 0.3299. The sign is kept, and a raw 2 is limited to 1.
    /// </summary>
    public static TheoryData<float, PadCurve, float, float> Sticks => new()
    {
        // dead zone, curve, raw, shaped
        { 0.12f, PadCurve.Progressive, 0f, 0f },
        { 0.12f, PadCurve.Progressive, 0.1f, 0f },
        { 0.12f, PadCurve.Progressive, -0.12f, 0f },
        { 0.12f, PadCurve.Progressive, 1f, 1f },
        { 0.12f, PadCurve.Progressive, -1f, -1f },
        { 0.12f, PadCurve.Progressive, 2f, 1f },
        { 0.12f, PadCurve.Progressive, float.NaN, 0f },
        { 0.12f, PadCurve.Progressive, 0.56f, 0.3299f },
        { 0.12f, PadCurve.Linear, 0.56f, 0.5f },
        { 0.12f, PadCurve.Linear, -0.56f, -0.5f },
        { 0.3f, PadCurve.Linear, 0.25f, 0f },
        { 0.3f, PadCurve.Linear, 0.65f, 0.5f },
        { 0f, PadCurve.Linear, 0.01f, 0.01f },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void Stick_loses_the_dead_zone_and_follows_the_curve(float deadZone, PadCurve curve, float raw, float shaped)
    {
        var shape = new PadShape { DeadZone = deadZone, Curve = curve };
        Assert.Equal(shaped, shape.Stick(raw), 3);
    }

    [Theory]
    [InlineData(PadCurve.Linear)]
    [InlineData(PadCurve.Progressive)]
    public void Both_curves_rise_steadily_to_full(PadCurve curve)
    {
        var shape = new PadShape { Curve = curve };
        float last = 0f;
        for (float x = 0f; x <= 1f; x += 0.01f)
        {
            float y = shape.Stick(x);
            // Equal neighbours are allowed because the values inside the dead zone are all zero.
            Assert.True(y >= last, $"{curve} falls at {x}");
            last = y;
        }
        // Checked separately, since adding 0.01 repeatedly in floats need not land exactly on 1.
        Assert.Equal(1f, shape.Stick(1f), 4);
        Assert.Equal(1f, shape.Trigger(1f), 4);
    }

    /// <summary>
    /// Raw triggers run from -1 at rest to 1 when pressed, so -0.9 is a twentieth of the travel and
    /// still reads as zero.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.9f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Triggers_rest_at_zero_and_press_to_one(float raw, float expected) =>
        Assert.Equal(expected, new PadShape().Trigger(raw), 4);

    /// <summary>
    /// Finite values are limited to 0 through 0.3, while NaN and infinity fall back to the default
    /// instead of the nearest limit.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.9f, 0.3f)]
    [InlineData(float.NaN, PadShape.DefaultDeadZone)]
    [InlineData(float.PositiveInfinity, PadShape.DefaultDeadZone)]
    public void Dead_zone_stays_in_its_range(float set, float kept) => Assert.Equal(kept, new PadShape { DeadZone = set }.DeadZone, 4);
}
