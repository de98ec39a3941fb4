using Countersteer.Vehicle.Tests.Support;

namespace Countersteer.Vehicle.Tests.Effects;

/// <summary>Scripted driving for the effects tests, at about 60 km/h on the flat test ground.</summary>
internal static class Drives
{
    /// <summary>Holds the speed with a light throttle, steering as given.</summary>
    public static void Grip(TestTrack t, int steps, float steer = 0f)
    {
        t.Launch(16.7f);
        for (int i = 0; i < steps; i++)
        {
            float v = t.Car.ForwardSpeed;
            t.Input.Throttle = Math.Clamp(0.08f + (16.7f - v) * 0.3f, 0f, 0.25f);
            t.Input.Steer = steer;
            t.Input.Handbrake = false;
            t.Steps(1);
        }
    }

    /// <summary>A handbrake turn: half lock with the handbrake for 30 steps, then the throttle on.</summary>
    public static void HandbrakeSlide(TestTrack t, int steps = 90, Action<int>? eachStep = null)
    {
        t.Launch(16.7f);
        for (int i = 0; i < steps; i++)
        {
            t.Input.Throttle = 0.3f;
            t.Input.Steer = 0.5f;
            t.Input.Handbrake = i < 30;
            t.Steps(1);
            eachStep?.Invoke(i);
        }
        t.Input.Throttle = 0f;
        t.Input.Steer = 0f;
        t.Input.Handbrake = false;
    }
}
