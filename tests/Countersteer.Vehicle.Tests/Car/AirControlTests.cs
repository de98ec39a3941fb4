using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Vehicle.Race;
using Countersteer.Vehicle.Tests.Support;

namespace Countersteer.Vehicle.Tests.Car;

public class AirControlTests
{
    private static (Quaternion Start, Quaternion End) FlyOneSecond(float throttle, float brake, float steer,
        bool registerRace = true, bool flying = true, bool ai = false)
    {
        using var t = new TestTrack();
        var race = new RecordingRace { IsFlying = flying };
        if (registerRace) RaceHooks.Of(t.Engine).Register(race);
        t.Car.ControlledByAI = ai;
        var body = t.Car.Body;
        body.Position = new Vector3(0f, 80f, 0f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        t.Host.RunFrames(1);
        t.Input.Throttle = throttle;
        t.Input.Brake = brake;
        t.Input.Steer = steer;
        var start = body.Rotation;
        t.Host.RunFrames(60); // one second at 60 frames per second
        return (start, body.Rotation);
    }

    [Theory]
    // throttle, brake, steer, expected turn rate in the car's frame (degrees per second about right, up, back)
    [InlineData(1f, 0f, 0f, -90f, 0f, 0f)]   // full throttle: nose down at 90°/s
    [InlineData(0f, 1f, 0f, 90f, 0f, 0f)]    // full brake: nose up at the same rate
    [InlineData(0f, 0f, 1f, 0f, -90f, -45f)] // full right: yaw right at 90°/s, bank right at 45°/s
    [InlineData(0f, 0f, -0.5f, 0f, 45f, 22.5f)]
    public void TheDrivingInputsTurnTheCarInTheAirAtTheSetRates(float throttle, float brake, float steer,
        float rx, float ry, float rz)
    {
        var (start, end) = FlyOneSecond(throttle, brake, steer);
        var turn = Quaternion.Normalize(Quaternion.Inverse(start) * end);
        var rate = new Vector3(rx, ry, rz);
        // Turning about a fixed axis of the car for a second: one rotation about that axis.
        var expected = rate.Length() < 1e-3f ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(rate), rate.Length() * Rotations.Deg2Rad);
        float error = AngleBetween(turn, expected);
        Assert.True(error < 2f, $"off by {error:F2}°");
    }

    [Theory]
    [InlineData(false, true, false)] // no race: nothing to ask
    [InlineData(true, false, false)] // on the ground
    [InlineData(true, true, true)]   // the computer drives
    public void NoAirControlUnlessThePlayerDrivesAFlyingCarInARace(bool race, bool flying, bool ai)
    {
        var (start, end) = FlyOneSecond(1f, 0f, 1f, race, flying, ai);
        Assert.True(AngleBetween(start, end) < 1f);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(Math.Clamp(dot, 0f, 1f)) * Rotations.Rad2Deg;
    }
}
