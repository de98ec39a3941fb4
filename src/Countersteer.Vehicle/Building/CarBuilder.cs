using System.Numerics;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle.Sounds;

namespace Countersteer.Vehicle.Building;

/// <summary>
/// Assembles a drivable car: a root with the rigid body, a box collider and the controller; a "Body" child
/// with its own copy of the body mesh (so dents stay on this car); the four given wheel objects; and the
/// "All Audio Sources" child with the engine, tyre and crash sources.
/// </summary>
public sealed class CarBuilder
{
    public const string BodyName = "Body";
    public const string AudioName = "All Audio Sources";

    public CarFigures Figures { get; set; } = new();
    public CarSoundClips? Sounds { get; set; }

    /// <summary>
    /// Builds the car at the origin. <paramref name="wheelObjects"/> are front left, front right, rear left,
    /// rear right (more may follow: they count as rear wheels), each placed at its wheel centre in the car's
    /// frame with the suspension at rest. The front pair steers; the rear pair drives and takes the handbrake.
    /// </summary>
    public GameObject Build(Engine engine, string name, Mesh bodyMesh, Material[] bodyMaterials,
        IReadOnlyList<GameObject> wheelObjects)
    {
        if (wheelObjects.Count < 4) throw new ArgumentException("a car needs four wheels or more", nameof(wheelObjects));
        var f = Figures.Clone();
        engine.BeginBatch();
        try
        {
            var root = new GameObject(engine, name);

            var bodyObject = new GameObject(engine, BodyName, root);
            var renderer = bodyObject.AddComponent<MeshRenderer>();
            renderer.Mesh = CopyOf(bodyMesh);
            renderer.Materials = bodyMaterials;

            float lowestCentre = float.MaxValue;
            for (int i = 0; i < wheelObjects.Count; i++)
            {
                var w = wheelObjects[i];
                var centre = w.Transform.LocalPosition;
                lowestCentre = MathF.Min(lowestCentre, centre.Y);
                w.Transform.SetParent(root.Transform, false);
                w.Transform.LocalPosition = centre;
                var wheel = w.AddComponent<Wheel>();
                wheel.Anchor = centre + Vector3.UnitY * f.SuspensionRest;
                wheel.Steered = i < 2;
                wheel.Driven = i >= 2;
                wheel.Handbraked = i >= 2;
            }

            // The hull stays above the wheel centres so that only the tyres touch the road.
            var min = bodyMesh.BoundsMin;
            var max = bodyMesh.BoundsMax;
            float bottom = MathF.Max(min.Y, lowestCentre);
            if (bottom >= max.Y - 0.2f) bottom = max.Y - 0.2f;
            var box = root.AddComponent<BoxCollider>();
            box.Size = new Vector3(max.X - min.X, max.Y - bottom, max.Z - min.Z);
            box.Center = new Vector3((min.X + max.X) / 2f, (bottom + max.Y) / 2f, (min.Z + max.Z) / 2f);

            var body = root.AddComponent<Rigidbody>();
            body.Mass = f.Mass;

            var audio = new GameObject(engine, AudioName, root);
            var sounds = audio.AddComponent<CarSounds>();
            sounds.EngineSource = Source(engine, audio, "Engine", Sounds?.Engine);
            sounds.TyreSources = new AudioSource?[wheelObjects.Count];
            for (int i = 0; i < wheelObjects.Count; i++) sounds.TyreSources[i] = Source(engine, audio, "Tyres " + i, Sounds?.Tyres);
            sounds.RoadSource = Source(engine, audio, "Road", Sounds?.Road);
            sounds.CrashSource = Source(engine, audio, "Crash", Sounds?.Crash);
            sounds.NitroClip = Sounds?.Nitro;

            var controller = new CarController { Figures = f, BodyRenderer = renderer };
            root.AddComponent(controller);
            return root;
        }
        finally
        {
            engine.EndBatch();
        }
    }

    /// <summary>A plain wheel object at a centre in the car's frame, for cars whose wheels the caller dresses later.</summary>
    public static GameObject WheelAt(Engine engine, string name, Vector3 centre, Mesh? mesh = null, Material? material = null)
    {
        var go = new GameObject(engine, name);
        go.Transform.LocalPosition = centre;
        if (mesh != null)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
        }
        return go;
    }

    /// <summary>Wheel centres for a wheelbase and track, front axle toward −Z, at a height in the car's frame.</summary>
    public static Vector3[] WheelCentres(float wheelbase, float track, float height) => new[]
    {
        new Vector3(-track / 2f, height, -wheelbase / 2f),
        new Vector3(track / 2f, height, -wheelbase / 2f),
        new Vector3(-track / 2f, height, wheelbase / 2f),
        new Vector3(track / 2f, height, wheelbase / 2f),
    };

    private static AudioSource Source(Engine engine, GameObject parent, string name, AudioClip? clip)
    {
        var go = new GameObject(engine, name, parent);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    private static Mesh CopyOf(Mesh m) => new(m.Name, (Vector3[])m.Vertices.Clone(), (Vector3[])m.Normals.Clone(),
        (int[])m.Indices.Clone(), m.Colors, m.Uvs, m.SubMeshes);
}
