/*
 * Takes a car through respawn, a crash and its repair, reversing, loss of control, building and a
 * repeated run. Each test builds its own TestTrack, sets inputs or body state directly, advances
 * the simulation by physics steps or by frames, and then reads the car's public state. Nothing is
 * shared between tests, and only the crash test adds a wall to the track.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Vehicle.Building;
using Countersteer.Vehicle.Tests.Support;

namespace Countersteer.Vehicle.Tests.Car;

public class CarLifecycleTests
{
    [Fact]
    public void RespawnStandsTheCarUprightFourUnitsAboveWhereItWas()
    {
        using var t = new TestTrack();
        t.Launch(15f);
        t.Input.Steer = 1f;
        t.Input.Handbrake = true;
        t.Steps(40);
        var body = t.Car.Body;
        // The slide leaves speed and wheel spin behind; the tilt and turn rate set here make sure
        // that every value checked after the respawn starts out different from its expected one.
        body.Rotation = Rotations.Euler(20f, 130f, 70f);
        body.AngularVelocity = new Vector3(1f, 2f, 3f);
        var before = body.Position;

        t.Car.Respawn();

        // The comparisons are exact, so they must come before any further step: gravity would
        // already have moved the car.
        Assert.Equal(before + new Vector3(0f, 4f, 0f), body.Position);
        Assert.Equal(Quaternion.Identity, body.Rotation);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.All(t.Car.Wheels, w => Assert.Equal(0f, w.AngularVelocity));
        // Steering and handbrake are still held from the slide. They are let go so that the car
        // drops the four units and settles at rest on all its wheels.
        t.Input.ReleaseAll();
        t.Steps(150);
        Assert.All(t.Car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(t.Car.SpeedKmh < 1f);
    }

    /// <summary>
    /// The box is 1 thick and centred at z -12, so the face towards the car is at z -11.5. It is 3
    /// high and centred at 1.5, so it stands on height 0. The car faces −Z and runs straight into
    /// it.
    /// </summary>
    private static TestTrack WithWall() => new(extras: e =>
    {
        var wall = new GameObject(e, "Wall");
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 3f, 1f);
        wall.Transform.Position = new Vector3(0f, 1.5f, -12f);
    });

    [Fact]
    public void AWallHitDentsTheBodyAndWeakensTheEngineUntilARepairRestoresIt()
    {
        using var t = WithWall();
        // 50 km/h in metres per second, about 13.9.
        t.Launch(50f / 3.6f);
        t.Steps(80);
        Assert.True(t.Car.Damage > 0.2f, $"damage {t.Car.Damage}");
        Assert.True(t.Car.ImpactCount > 0);
        var deformer = t.Car.Deformer!;
        Assert.True(deformer.IsDeformed);
        Assert.False(deformer.MatchesOriginal());

        t.Car.RepairRequested = true;
        t.Host.RunFrames(1);
        // The flag is both the request and the sign of work in progress: it stays set until the
        // last repair frame, and only then are the mesh and the damage checked.
        Assert.True(t.Car.RepairRequested); // restoring over several frames
        t.Host.RunFrames(t.Car.Figures.RepairFrames + 1);
        Assert.False(t.Car.RepairRequested);
        Assert.True(deformer.MatchesOriginal());
        Assert.Equal(0f, t.Car.Damage);
    }

    [Fact]
    public void ACarWithoutBodyDamageClearsARepairRequestAtOnce()
    {
        // With body damage off there is no deformer, so there is no mesh to restore over several
        // frames and one frame is enough to clear the flag.
        using var t = new TestTrack(figures: new CarFigures { BodyDamage = false });
        Assert.Null(t.Car.Deformer);
        t.Car.RepairRequested = true;
        t.Host.RunFrames(1);
        Assert.False(t.Car.RepairRequested);
    }

    [Fact]
    public void BrakeHeldAtAStandstillReversesAndThrottleDrivesForward()
    {
        using var t = new TestTrack();
        t.Input.Brake = 1f;
        t.Steps(100);
        Assert.Equal(-1, t.Car.Gear);
        Assert.True(t.Car.ForwardSpeed < -2f, $"speed {t.Car.ForwardSpeed}");
        t.Input.Brake = 0f;
        t.Input.Throttle = 1f;
        // The car is still rolling backwards here, so these steps have to cover stopping, leaving
        // reverse and gaining more than 5 forwards.
        t.Steps(150);
        Assert.True(t.Car.Gear >= 1);
        Assert.True(t.Car.ForwardSpeed > 5f);
    }

    [Fact]
    public void AControlledCarIgnoresInputWhenControlIsOff()
    {
        using var t = new TestTrack();
        t.Car.CanControl = false;
        t.Input.Throttle = 1f;
        t.Steps(100);
        Assert.True(t.Car.SpeedKmh < 1f);
    }

    [Fact]
    public void TheBuilderGivesTheCarItsWheelsSoundsAndOwnBodyMesh()
    {
        using var t = new TestTrack();
        var car = t.CarObject;
        Assert.Equal(4, t.Car.Wheels.Count);
        Assert.True(t.Car.Wheels[0].Steered && !t.Car.Wheels[0].Driven);
        Assert.True(t.Car.Wheels[3].Driven && t.Car.Wheels[3].Handbraked);
        var audio = car.FindChild(CarBuilder.AudioName)!;
        // engine, crash, road noise and one squeal per wheel
        Assert.Equal(3 + t.Car.Wheels.Count, audio.GetComponentsInChildren<Countersteer.Platform.Audio.AudioSource>().Count);
        // Both cars come from the same figures in the same engine. If they shared one mesh, a dent
        // in one would show on the other.
        var other = TestTrack.BuildCar(t.Engine, t.Car.Figures, "Other");
        Assert.NotSame(other.GetComponent<CarController>()!.BodyRenderer!.Mesh, t.Car.BodyRenderer!.Mesh);
        Assert.Equal(210f, t.Car.MaxSpeedKmh);
    }

    [Fact]
    public void SameInputsGiveTheSameEndPose()
    {
        (Vector3, Quaternion, float) Run()
        {
            using var t = new TestTrack(seed: 7);
            for (int i = 0; i < 300; i++)
            {
                // Inputs depend only on the step index, so both runs get the same sequence. Nitro
                // covers steps 41 to 89 and the handbrake 121 to 139, which brings boost and
                // sliding into the comparison.
                t.Input.Throttle = i < 200 ? 1f : 0.4f;
                t.Input.Steer = MathF.Sin(i * 0.05f);
                t.Input.Handbrake = i is > 120 and < 140;
                t.Input.Nitro = i is > 40 and < 90;
                t.Steps(1);
            }
            return (t.Car.Body.Position, t.Car.Body.Rotation, t.Car.Wheels[2].AngularVelocity);
        }
        var a = Run();
        var b = Run();
        // No tolerance is allowed: a result that depends on the clock, on unseeded randomness or
        // on state left by the first run would show up as a difference.
        Assert.Equal(a, b);
    }
}
