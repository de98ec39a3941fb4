using System.Numerics;
using Countersteer.Game.Tests.Race;
using Countersteer.Vehicle.Cameras;

namespace Countersteer.Game.Tests.Race;

/// <summary>The end of a race seen from each camera view: the camera lifts, circles the car and keeps it in view.</summary>
[Collection("Scenes")]
public sealed class EndViewTests
{
    [Theory]
    [InlineData(CameraView.ThirdPerson)]
    [InlineData(CameraView.FirstPerson)]
    [InlineData(CameraView.Wheel)]
    public void The_end_view_lifts_and_circles_the_car_looking_at_it_then_the_end_screen_shows(CameraView view)
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 1));
        var gm = race.Race;
        gm.TapToStart();
        while (gm.camera!.View != view) gm.ChangeCamera();
        race.Host.Fakes.Input.Throttle = 1f;
        race.Steps(60); // under way when the clock runs out
        gm.timeLeft = 0.01f;
        race.Steps(1);
        Assert.True(gm.endgame);

        var eye = gm.camera.Transform;
        var car = gm.playerCar!.Transform;
        var start = eye.Position - car.Position;
        var stopped = car.Position;
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 200 && !gm.endPanel!.ActiveInHierarchy; frame++)
        {
            race.Host.RunFrames(1);
            if (frame < 30) continue;
            // Aimed at the car all the way round.
            var toCar = Vector3.Normalize(car.Position - eye.Position);
            lowest = MathF.Min(lowest, Vector3.Dot(eye.Forward, toCar));
        }
        Assert.True(gm.endPanel!.ActiveInHierarchy);
        // The car stands where the race ended: a kinematic body would otherwise glide on with its speed.
        Assert.True(Vector3.Distance(stopped, car.Position) < 0.05f, $"the car moved {Vector3.Distance(stopped, car.Position):F2} m");
        Assert.True(lowest > 0.98f, $"the car left the middle of the view (cosine {lowest:F3})");

        var end = eye.Position - car.Position;
        Assert.True(end.Y > 2.5f, $"only {end.Y:F1} m above the car");
        var flat = new Vector2(end.X, end.Z);
        Assert.InRange(flat.Length(), 5f, 10f);
        float turned = MathF.Abs(MathF.Atan2(end.X, end.Z) - MathF.Atan2(start.X, start.Z));
        Assert.True(flat.Length() > 0f && turned > 0.5f, "the view did not circle the car");
    }
}
