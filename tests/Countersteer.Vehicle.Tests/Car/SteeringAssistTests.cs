using Countersteer.Vehicle.Control;
using Countersteer.Vehicle.Tests.Support;

namespace Countersteer.Vehicle.Tests.Car;

public class SteeringAssistTests
{
    // A slide thrown by the handbrake with the wheel then let go: the front wheels' own angle (the counter-steer
    // help) against the body slip, a few steps in, and how long the slide lasts.
    private static (float Share, int Sliding) Slide(SteeringAssist level, bool computer = false)
    {
        using var t = new TestTrack();
        VehicleSettings.Of(t.Engine).Assist = level;
        t.Car.ControlledByAI = computer;
        if (computer) t.Car.Driver = new HeldDriver();
        t.Launch(14f);
        float share = float.NaN;
        int sliding = 0;
        for (int i = 0; i < 200; i++)
        {
            bool flick = i < 20;
            t.Input.Throttle = flick ? 0.6f : 0.5f;
            t.Input.Steer = flick ? 1f : 0f;
            t.Input.Handbrake = flick;
            t.Steps(1);
            var front = Front(t);
            float slip = t.Car.BodySlipAngle * MathF.PI / 180f;
            if (!flick && float.IsNaN(share) && t.Car.Steer == 0f && MathF.Abs(slip) > 0.1f) share = front.SteerAngle / slip;
            if (!flick && MathF.Abs(t.Car.BodySlipAngle) > 15f) sliding++;
        }
        return (share, sliding);
    }

    private static Wheel Front(TestTrack t)
    {
        var wheels = new List<Wheel>();
        t.CarObject.GetComponentsInChildren(wheels);
        return wheels.First(w => w.Steered);
    }

    [Theory]
    [InlineData(SteeringAssist.Off, 0f)]
    [InlineData(SteeringAssist.Light, 0.25f)]
    [InlineData(SteeringAssist.Strong, 0.5f)]
    public void Each_level_turns_its_share_of_the_slip_into_the_slide(SteeringAssist level, float share)
    {
        var (measured, _) = Slide(level);
        Assert.Equal(share, measured, 2);
    }

    [Fact]
    public void A_computer_driver_keeps_the_full_help_whatever_the_player_chose()
    {
        var (share, _) = Slide(SteeringAssist.Off, computer: true);
        Assert.Equal(0.5f, share, 2);
    }

    // Drives as the player's input does in the slide above.
    private sealed class HeldDriver : IVehicleDriver
    {
        private int step;

        public DriverInput Drive(CarController car, float dt)
        {
            bool flick = step++ < 20;
            return new(flick ? 0.6f : 0.5f, 0f, flick ? 1f : 0f, flick, false);
        }
    }
}
