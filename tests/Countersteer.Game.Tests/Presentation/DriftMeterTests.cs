/*
 * Runs a race in RaceHarness, puts the car into a known slide and reads the drift meter found
 * under the race panel. The tests cover its state word, the timer bar that runs while a finished
 * slide waits to be banked, and the slip angle with its arc. A race has to be started with
 * TapToStart before speed, drift or coasting is applied.
 */
using System.Numerics;
using Countersteer.Game.Presentation;
using Countersteer.Game.Tests.Race;

namespace Countersteer.Game.Tests.Presentation;

/// <summary>The race display's drift meter says what the slide is doing, as the race scores it.</summary>
[Collection("Scenes")]
public sealed class DriftMeterTests
{
    public static TheoryData<float, int, float, string> Slides => new()
    {
        // speed km/h, sliding wheels, then seconds coasting, what the meter says
        { 60f, 1, 0f, DriftMeter.ScoringWord },
        { 10f, 1, 0f, DriftMeter.SlowWord },
        { 60f, 0, 0f, DriftMeter.GripWord },
        { 60f, 1, 0.5f, DriftMeter.BankingWord },
        { 60f, 1, 1.6f, DriftMeter.GripWord },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void The_meter_says_whether_the_slide_scores(float kmh, int wheels, float coast, string said)
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 2));
        var gm = race.Race;
        gm.TapToStart();
        race.SetSpeed(kmh);
        race.DriftFor(120, wheels);
        // Even without coasting one frame is run, so that the meter can draw the state the drift
        // left behind.
        if (coast > 0f) race.Coast(coast);
        else race.Host.RunFrames(1);
        var meter = Meter(gm);
        Assert.True(meter.stateText!.GameObject.ActiveInHierarchy);
        Assert.Equal(said, meter.stateText.Text);
    }

    /// <summary>
    /// The waits add up to 0.25, 0.75 and 1.25 s of a one-second timer: about a quarter full, about
    /// three quarters full, then past the end, where the bar is empty and the score has grown.
    /// </summary>
    [Fact]
    public void The_bank_timer_fills_over_its_second_and_empties_once_banked()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 2));
        var gm = race.Race;
        gm.TapToStart();
        race.SetSpeed(60f);
        race.DriftFor(100);
        var bar = Meter(gm).bankBar!;
        race.Coast(0.25f);
        float quarter = bar.Value;
        race.Coast(0.5f);
        float most = bar.Value;
        Assert.InRange(quarter, 0.15f, 0.4f);
        Assert.InRange(most, 0.65f, 0.9f);
        race.Coast(0.5f);
        Assert.Equal(0f, bar.Value);
        Assert.True(gm.totalScore > 20);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-45f)]
    public void The_meter_shows_the_cars_body_slip_angle(float degrees)
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 2));
        var gm = race.Race;
        gm.TapToStart();
        race.Host.RunSeconds(0.5f);
        var car = gm.player!;
        float a = degrees * MathF.PI / 180f;
        var t = car.Transform;
        // Turns the velocity away from the car's nose by the wanted angle at 70 km/h, converted to
        // metres per second. The meter shows the size without the sign, so -45 must read about 45.
        gm.playerRigid!.Velocity = (t.Forward * MathF.Cos(a) + t.Right * MathF.Sin(a)) * (70f / 3.6f);
        race.Steps(1);
        var meter = Meter(gm);
        float shown = float.Parse(meter.angleText!.Text);
        Assert.InRange(shown, MathF.Abs(degrees) - 6f, MathF.Abs(degrees) + 6f);
        // Compared with the car's own slip angle after the step, which may differ slightly from
        // the angle set above.
        Assert.Equal(Math.Clamp(MathF.Abs(car.BodySlipAngle) / DriftMeter.FullScaleAngle, 0f, 1f), meter.arc!.FillAmount, 3);
    }

    private static DriftMeter Meter(Countersteer.Game.Race.GameManager gm) =>
        gm.gamePanel!.GetComponentInChildren<DriftMeter>() ?? throw new InvalidOperationException("no drift meter");
}
