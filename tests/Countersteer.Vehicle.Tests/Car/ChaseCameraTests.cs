/*
 * Follows a car with a ChaseCamera and checks the order of its views, where the eye sits, how the
 * field of view grows and how a wall holds the eye back. Rig builds the camera for a track, and
 * tests then run frames before they read its position or lens. The last test covers CameraHooks
 * instead, which pass animation events on to the registered race.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle.Cameras;
using Countersteer.Vehicle.Race;
using Countersteer.Vehicle.Tests.Support;

namespace Countersteer.Vehicle.Tests.Car;

public class ChaseCameraTests
{
    /// <summary>
    /// The lens is a child of the rig and is in place before ChaseCamera is added. Position and
    /// rotation are read from the rig, the field of view from the lens.
    /// </summary>
    private static (ChaseCamera Rig, Camera Lens) Rig(TestTrack t)
    {
        var rig = new GameObject(t.Engine, "CameraRig");
        var lens = new GameObject(t.Engine, "Camera", rig).AddComponent<Camera>();
        var chase = rig.AddComponent<ChaseCamera>();
        chase.SetPlayerCar(t.CarObject);
        return (chase, lens);
    }

    [Fact]
    public void ChangeCameraCyclesThirdFirstWheelAndBack()
    {
        using var t = new TestTrack();
        var (chase, _) = Rig(t);
        // The starting view is recorded first, so three changes give four entries and the last one
        // shows that the cycle closes.
        var seen = new List<CameraView> { chase.View };
        for (int i = 0; i < 3; i++)
        {
            chase.ChangeCamera();
            seen.Add(chase.View);
        }
        Assert.Equal(new[] { CameraView.ThirdPerson, CameraView.FirstPerson, CameraView.Wheel, CameraView.ThirdPerson }, seen);
    }

    [Fact]
    public void TheThirdPersonViewSitsBehindAndAboveTheCarAndWidensWithSpeed()
    {
        using var t = new TestTrack();
        var (chase, lens) = Rig(t);
        t.Host.RunFrames(2);
        var car = t.Car.Body.Position;
        var eye = chase.Transform.Position;
        Assert.True(eye.Z > car.Z + 4f && eye.Y > car.Y + 1f, $"eye {eye}, car {car}"); // the car faces −Z
        // Taken while the car stands still, as the baseline for the wider view at speed.
        float parked = lens.FieldOfView;
        t.Launch(40f);
        t.Host.RunFrames(90);
        Assert.True(lens.FieldOfView > parked + 3f, $"{parked} → {lens.FieldOfView}");
    }

    [Fact]
    public void AWallBehindTheCarKeepsTheChaseViewOnItsNearSide()
    {
        // A wall 3 m behind the car (it faces −Z), across the whole view, taller than the camera.
        using var t = new TestTrack(extras: e =>
        {
            var wall = new GameObject(e, "Wall");
            // Centred at z 3.5 and 1 thick, the wall has its near face at z 3; centred at height 2
            // and 4 high, it reaches from 0 to 4.
            wall.Transform.Position = new Vector3(0f, 2f, 3.5f);
            wall.AddComponent<Countersteer.Platform.Physics.BoxCollider>().Size = new Vector3(20f, 4f, 1f);
        });
        var (chase, _) = Rig(t);
        t.Host.RunFrames(2);
        var eye = chase.Transform.Position;
        // The eye has to end up between two limits: at least 0.2 in front of the wall's face, so
        // below z 2.8, yet more than 1 behind the car. In the open it sits over 4 behind, which
        // would be past the wall.
        Assert.True(eye.Z < 3f - 0.2f, $"the eye {eye} is in or behind the wall's face at z 3");
        Assert.True(eye.Z > t.Car.Body.Position.Z + 1f, $"the eye {eye} still sits behind the car");
        // Looking at the car still.
        var ahead = Vector3.Transform(-Vector3.UnitZ, chase.Transform.Rotation);
        // The direction has length 1, so a Z below -0.5 means the view is within 60° of straight
        // along −Z.
        Assert.True(ahead.Z < -0.5f, $"the view looks along {ahead}");
    }

    [Fact]
    public void TheEndAnimationHooksReachTheRace()
    {
        using var t = new TestTrack();
        var race = new RecordingRace();
        var hooks = new GameObject(t.Engine, "Rig").AddComponent<CameraHooks>();
        hooks.End(); // no race yet: nothing happens
        RaceHooks.Of(t.Engine).Register(race);
        hooks.PlayAnim();
        hooks.PlayPhotoSound();
        hooks.End();
        // AnimEnds is 1 although End was called twice, as the first call came before the race was
        // registered.
        Assert.Equal((1, 1, 1), (race.EndViews, race.Photos, race.AnimEnds));
    }
}
