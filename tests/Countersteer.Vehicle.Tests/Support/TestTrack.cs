/*
 * Sets up a complete driving scene for tests that need real physics steps. The constructor
 * registers a scene, loads it, picks up the controller and lets the car settle, so a test starts
 * with the car at rest. From there a test scripts Input or calls Launch, advances time with Steps
 * and reads Car. Disposing the track disposes the host.
 */
using System.Numerics;
using Countersteer.Headless;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Storage;
using Countersteer.Vehicle.Building;

namespace Countersteer.Vehicle.Tests.Support;

/// <summary>A headless host with a flat static ground and one test car standing on it.</summary>
public sealed class TestTrack : IDisposable
{
    public TestTrack(int seed = 1, CarFigures? figures = null, float groundSize = 600f, Action<Engine>? extras = null)
    {
        Host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore(), seed: seed);
        Host.Engine.Scenes.Register("test", e =>
        {
            var ground = new GameObject(e, "Ground") { Tag = "Ground" };
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(groundSize, 1f, groundSize);
            // Half the box's height down, which puts its top face at y = 0.
            box.Center = new Vector3(0f, -0.5f, 0f);
            // Runs before the car is built, so extra objects are already in the scene when it
            // appears.
            extras?.Invoke(e);
            CarObject = BuildCar(e, figures ?? new CarFigures());
            CarObject.Transform.Position = new Vector3(0f, 0.6f, 0f);
        });
        Host.LoadScene("test");
        // Valid only after LoadScene, which runs the callback that sets CarObject.
        Car = CarObject!.GetComponent<CarController>()!;
        Settle();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameObject CarObject { get; private set; } = null!;
    public CarController Car { get; }
    public ScriptedInputSource Input => Host.Fakes.Input;

    /// <summary>
    /// Static and named, so a test can place further cars in a scene of its own.
    /// </summary>
    public static GameObject BuildCar(Engine e, CarFigures figures, string name = "Car")
    {
        var body = TestMeshes.Box("body", new Vector3(-0.9f, -0.3f, -2.15f), new Vector3(0.9f, 0.9f, 2.15f));
        var wheels = new List<GameObject>();
        var centres = CarBuilder.WheelCentres(2.6f, 1.56f, -0.3f);
        string[] names = { "FL", "FR", "RL", "RR" };
        // Names and centres are paired by index, so both must keep the same wheel order.
        for (int i = 0; i < 4; i++) wheels.Add(CarBuilder.WheelAt(e, names[i], centres[i]));
        var builder = new CarBuilder { Figures = figures };
        return builder.Build(e, name, body, new[] { new Material("paint", Color.FromHex("#D7263D")) }, wheels);
    }

    /// <summary>Lets the car sink onto its springs and come to rest.</summary>
    public void Settle(int steps = 60) => Host.RunPhysicsSteps(steps);

    public void Steps(int n) => Host.RunPhysicsSteps(n);

    /// <summary>Puts the car in motion straight ahead at a speed, wheels rolling with the road.</summary>
    public void Launch(float metresPerSecond)
    {
        var body = Car.Body;
        // The nose points along local -Z, so the launch follows whatever way the body is turned.
        var forward = Vector3.Transform(-Vector3.UnitZ, body.Rotation);
        body.Velocity = forward * metresPerSecond;
        // Matches the tread to the road, for example 20 / 0.34 = 58.8 rad/s; with the wheels left
        // still, the car would start in a locked slide.
        foreach (var w in Car.Wheels) w.AngularVelocity = metresPerSecond / Car.Figures.WheelRadius;
    }

    public void Dispose() => Host.Dispose();
}
