using Countersteer.Vehicle.Tests.Support;

namespace Countersteer.Vehicle.Tests.Car;

public class SlideHoldTests
{
    // A weak car (the starter's torque) thrown into a slide by the handbrake, then held on part throttle: how
    // many steps the body stays past 15° of slip.
    private static int SlideSteps(float slideRearGrip, float throttle, float steer)
    {
        var figures = new CarFigures { TorqueScale = 0.44f, Mass = 1050f, SlideRearGrip = slideRearGrip };
        using var t = new TestTrack(figures: figures);
        t.Launch(12f);
        int sliding = 0;
        for (int i = 0; i < 250; i++)
        {
            bool flick = i < 20;
            t.Input.Throttle = flick ? 0.6f : throttle;
            t.Input.Steer = flick ? 1f : steer;
            t.Input.Handbrake = flick;
            t.Steps(1);
            if (!flick && MathF.Abs(t.Car.BodySlipAngle) > 15f) sliding++;
        }
        return sliding;
    }

    [Theory]
    [InlineData(0.6f, 0f)]    // wheel straight, the counter-steer help alone
    [InlineData(0.4f, 0.3f)]  // light throttle, a little lock into the slide
    [InlineData(0.8f, -0.3f)] // a little opposite lock
    public void On_part_throttle_a_slide_the_rear_would_lose_lives_on_with_the_hold(float throttle, float steer)
    {
        int without = SlideSteps(1f, throttle, steer);
        int with = SlideSteps(new CarFigures().SlideRearGrip, throttle, steer);
        Assert.True(with >= without + 50, $"slid {with} steps with the hold, {without} without");
    }
}
