using System.Numerics;
using Countersteer.Game.Presentation;
using Countersteer.Game.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle;
using Countersteer.Vehicle.Building;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The race's car models, one per catalogue car in catalogue order, and the rim tables they share. Each model:
/// tag "Player" on the root with the rigid body, the four body-kit slots of six parts each, four wheels, the
/// "All Audio Sources" child and a body part controller.
/// </summary>
internal static class RaceCars
{
    public const int CarCount = 19;
    public const int RimCount = 20;
    public const int PartsPerSlot = 6;
    public const string PlayerTag = "Player";

    private static readonly Color[] Palette =
    {
        Color.FromHex("#D7263D"), Color.FromHex("#F46036"), Color.FromHex("#FFC914"), Color.FromHex("#9BE564"),
        Color.FromHex("#1B998B"), Color.FromHex("#2E86DE"), Color.FromHex("#7B2CBF"), Color.FromHex("#F2F2F2"),
        Color.FromHex("#1B1B1F"), Color.FromHex("#4A4E57"),
    };

    public static void Build(Engine engine, GameManager gm)
    {
        for (int r = 0; r < RimCount; r++)
        {
            // Rims differ by spoke count; each wheel position keeps its own mesh so it can be swapped alone.
            gm.wheelFL.Add(Shapes.Cylinder("Rim FL " + r, WheelRadius, WheelWidth, 10 + r));
            gm.wheelFR.Add(Shapes.Cylinder("Rim FR " + r, WheelRadius, WheelWidth, 10 + r));
            gm.wheelRL.Add(Shapes.Cylinder("Rim RL " + r, WheelRadius, WheelWidth, 10 + r));
            gm.wheelRR.Add(Shapes.Cylinder("Rim RR " + r, WheelRadius, WheelWidth, 10 + r));
        }
        gm.wheelMaterial.Add(new Material("Tyre", Color.FromHex("#1B1B1F")) { Glossiness = 0.1f });

        var shared = new SharedLooks();
        for (int i = 0; i < CarCount; i++)
        {
            int index = i;
            gm.cars.Add(new Prefab("Car" + i, e => Car(e, index, shared)));
        }
    }

    private const float WheelRadius = 0.34f;
    private const float WheelWidth = 0.24f;

    private sealed class SharedLooks
    {
        public readonly Material Glass = new("Glass", Color.FromHex("#1B1F2A")) { Glossiness = 0.9f };
        public readonly Material Trim = new("Trim", Color.FromHex("#1B1B1F")) { Glossiness = 0.3f };
        public readonly Material Accent = new("Kit", Color.FromHex("#2B2D31")) { Glossiness = 0.5f };
    }

    // Better cars are lower, longer and wider, lighter and faster.
    private static GameObject Car(Engine engine, int i, SharedLooks looks)
    {
        float t = i / (float)(CarCount - 1);
        float length = 3.9f + 0.8f * t, width = 1.7f + 0.3f * t, height = 0.62f - 0.12f * t;
        float roof = 0.55f - 0.15f * t, cabin = 1.9f - 0.35f * t;
        var paint = new Material("Paint " + i, Palette[i % Palette.Length]) { Glossiness = 0.8f };
        // The body sits on the wheel centres, so its floor clears the road by the wheel radius.
        float floor = 0.05f;

        float axle = length * 0.34f, track = width - WheelWidth;
        var centres = CarBuilder.WheelCentres(axle * 2f, track, 0f);
        string[] wheelNames = { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };
        var wheels = new GameObject[4];
        for (int w = 0; w < 4; w++)
        {
            wheels[w] = CarBuilder.WheelAt(engine, wheelNames[w], centres[w],
                Shapes.Cylinder(wheelNames[w], WheelRadius, WheelWidth, 10), looks.Trim);
        }

        var builder = new CarBuilder
        {
            Figures = new CarFigures
            {
                Mass = 1350f - 15f * i,
                TopSpeedKmh = 170f + 7f * i,
                TorqueScale = 1f + 0.04f * i,
            },
        };
        var bodyMesh = Shapes.Box("Body " + i, new Vector3(width, height, length));
        var car = builder.Build(engine, "Car" + i, Offset(bodyMesh, new Vector3(0, floor + height / 2, 0)), new[] { paint }, wheels);
        car.Tag = PlayerTag;

        Shapes.Object(engine, "Cabin", car, Shapes.Box("Cabin " + i, new Vector3(width * 0.82f, roof, cabin)),
            looks.Glass, new Vector3(0, floor + height + roof / 2, -0.1f - 0.25f * t));

        var parts = car.AddComponent<BodyPartController>();
        Kit(engine, car, parts.front, "Front", k => Shapes.Box("Front", new Vector3(width * (0.9f + 0.02f * k), 0.18f + 0.03f * k, 0.25f + 0.05f * k)),
            k => new Vector3(0, floor + 0.1f, -length / 2 - 0.1f - 0.025f * k), paint, looks.Accent);
        Kit(engine, car, parts.hood, "Hood", k => Shapes.Box("Hood", new Vector3(width * 0.6f, 0.04f + 0.03f * k, length * 0.3f)),
            k => new Vector3(0, floor + height + 0.02f + 0.015f * k, -length * 0.28f), paint, looks.Accent);
        Kit(engine, car, parts.rear, "Rear", k => Shapes.Box("Rear", new Vector3(width * (0.9f + 0.02f * k), 0.2f + 0.02f * k, 0.22f + 0.04f * k)),
            k => new Vector3(0, floor + 0.1f, length / 2 + 0.08f + 0.02f * k), paint, looks.Accent);
        Kit(engine, car, parts.spoiler, "Spoiler", k => Shapes.Box("Spoiler", new Vector3(k == 0 ? 0.01f : width * 0.85f, 0.05f, 0.3f + 0.03f * k)),
            k => new Vector3(0, floor + height + 0.1f + 0.1f * k, length / 2 - 0.2f), looks.Accent, looks.Trim);
        parts.FL = wheels[0].GetComponent<MeshRenderer>();
        parts.FR = wheels[1].GetComponent<MeshRenderer>();
        parts.RL = wheels[2].GetComponent<MeshRenderer>();
        parts.RR = wheels[3].GetComponent<MeshRenderer>();
        return car;
    }

    private static Mesh Offset(Mesh mesh, Vector3 by)
    {
        var v = new Vector3[mesh.Vertices.Length];
        for (int k = 0; k < v.Length; k++) v[k] = mesh.Vertices[k] + by;
        return new Mesh(mesh.Name, v, mesh.Normals, mesh.Indices, mesh.Colors, mesh.Uvs, mesh.SubMeshes);
    }

    // The six alternatives of one kit slot: part 0 the stock shape, parts 1 to 5 bigger and darker.
    private static void Kit(Engine engine, GameObject car, List<GameObject> slot, string name, Func<int, Mesh> mesh,
        Func<int, Vector3> place, Material stock, Material kit)
    {
        for (int k = 0; k < PartsPerSlot; k++)
        {
            var part = Shapes.Object(engine, name + k, car, mesh(k), k == 0 ? stock : kit, place(k));
            slot.Add(part);
            part.SetActive(k == 0);
        }
    }
}
