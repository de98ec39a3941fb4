using System.Numerics;
using Countersteer.Desktop.Rendering;
using Countersteer.Game.Replay;
using Countersteer.GamePlayer;

namespace Countersteer.Desktop.Tests.Rendering;

/// <summary>
/// A replay in slow motion shows each recorded frame for several window frames: the car, its wheels and the
/// chase camera are drawn a little further on every one of them, and the re-run itself is left as it was.
/// </summary>
[Collection("Scenes")]
public sealed class ReplayBlendTests
{
    [Theory]
    [InlineData(0)] // 0.25x
    [InlineData(1)] // 0.5x
    public void Slow_motion_draws_the_car_wheels_and_camera_further_on_every_shown_frame(int speed)
    {
        using var session = GameSession.Fresh(9);
        var host = session.Host;
        var race = RaceRunner.StartFromGarage(host, 1);
        var recorder = race.GameObject.GetComponent<RaceRecorder>()!;
        for (int f = 0; f < 420; f++)
        {
            host.Fakes.Input.Throttle = 1f;
            host.Fakes.Input.Steer = 0.3f * MathF.Sin(f / 50f);
            host.RunFrames(1);
        }
        race.EndGame();
        host.RunFrames(1);
        var file = recorder.Result!;
        race.WatchReplay();
        var theatre = ReplayTheatre.Of(host.Engine);
        // Under way at full speed first, then slow motion.
        for (int i = 0; i < 240; i++) host.RunFrames(1);
        theatre.SpeedIndex = speed;

        var poses = new PoseInterpolator();
        var car = theatre.Race!.playerRigid!;
        var wheel = theatre.Race.player!.Wheels[0];
        var wheelTransform = wheel.Mesh ?? wheel.Transform;
        var drawnCar = new List<Vector3>();
        var drawnWheel = new List<Vector3>();
        var drawnEye = new List<Vector3>();
        // The window draws all along; the first few frames here only give the poses their past.
        for (int shown = -8; shown < 120; shown++)
        {
            host.RunFrames(1);
            poses.Alpha = host.Engine.InterpolationAlpha;
            poses.Follow(host.Engine.FrameDriver, host.Engine.Time.FrameCount);
            var eye = host.Engine.Cameras.Drawn()!.Transform;
            var (c, w, e) = (poses.WorldOf(car.Transform), poses.WorldOf(wheelTransform), poses.EyeOf(eye) ?? eye.LocalToWorld);
            if (shown < 0) continue;
            drawnCar.Add(c.Translation);
            drawnWheel.Add(w.Translation);
            drawnEye.Add(e.Translation);
        }
        Assert.True(car.Velocity.Length() > 5f, "the car is under way");

        foreach (var (what, path) in new[] { ("car", drawnCar), ("wheel", drawnWheel), ("camera", drawnEye) })
        {
            var steps = path.Zip(path.Skip(1), Vector3.Distance).ToList();
            Assert.True(steps.Min() > 0f, $"the {what} stood still on a shown frame: {string.Join(" ", steps.Select(s => s.ToString("F3")))}");
            float mean = steps.Average();
            Assert.True(steps.Max() < 1.8f * mean, $"the {what} jumped: steps {steps.Min():F3}..{steps.Max():F3} m, mean {mean:F3}");
        }
        // The car keeps its place in the view: it does not shake against the camera that follows it.
        var offsets = drawnCar.Zip(drawnEye, (c, e) => c - e).ToList();
        float shake = offsets.Zip(offsets.Skip(1), Vector3.Distance).Max();
        float travel = drawnCar.Zip(drawnCar.Skip(1), Vector3.Distance).Average();
        Assert.True(shake < 0.5f * travel, $"the car moved {shake:F3} m against the camera in one shown frame ({travel:F3} m travel)");

        // Drawing only reads: the re-run ends where the race did.
        theatre.SpeedIndex = ReplayTheatre.SpeedCount - 1;
        for (int i = 0; i < 4000 && !theatre.AtEnd && theatre.Problem.Length == 0; i++) host.RunFrames(1);
        Assert.Equal("", theatre.Problem);
        Assert.Equal(file.Score, theatre.Race!.totalScore);
        Assert.Equal(file.FinalPosition, theatre.Race.playerRigid!.Position);
    }
}
