using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Content;

/// <summary>
/// Builds a car's object tree from its shape and paint:
/// <code>
/// root (name of the car; the race scene tags it "Player")
///   Body                   MeshRenderer: shell, materials paint / glass / trim / lights
///   Kit/Front/0..5         one MeshRenderer each; 0 stock and shown, 1..5 hidden
///   Kit/Hood/0..5, Kit/Rear/0..5, Kit/Spoiler/0..5
///   Wheel FL, Wheel FR, Wheel RL, Wheel RR   MeshRenderer: tyre + rim mesh, the rim table's wheel materials
///   All Audio Sources      empty
/// </code>
/// Every build makes fresh body meshes (the race dents them) and shares the rim meshes of the table.
/// </summary>
public sealed class CarModelFactory
{
    public const string BodyName = "Body";
    public const string KitName = "Kit";
    public const string AudioName = "All Audio Sources";
    public static IReadOnlyList<string> SlotNames { get; } = new[] { "Front", "Hood", "Rear", "Spoiler" };
    public static IReadOnlyList<string> WheelNames { get; } = new[] { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };

    private readonly RimTable rims;
    private readonly MeshBuilder builder = new();
    private readonly CarBodyMeshes bodies = new();
    private readonly BodyKitMeshes kits = new();

    public CarModelFactory(RimTable rims)
    {
        this.rims = rims ?? throw new ArgumentNullException(nameof(rims));
    }

    /// <summary>Path of a kit part below the root, e.g. "Kit/Spoiler/4".</summary>
    public static string PartPath(int slot, int part) => $"{KitName}/{SlotNames[slot]}/{part}";

    public CarModel Build(Engine engine, string name, CarShape shape, Color paint, GameObject? parent = null, int rim = 0)
    {
        var g = new CarBodyGeometry(shape);
        var materials = new CarMaterials(name, paint);
        var root = new GameObject(engine, name, parent);
        var body = new GameObject(engine, BodyName, root);
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.Mesh = bodies.BuildBody(builder, g, $"{name} Body");
        bodyRenderer.Materials = materials.ForRenderer();

        var kit = new GameObject(engine, KitName, root);
        var slots = new List<GameObject>[4];
        for (int slot = 0; slot < 4; slot++)
        {
            var holder = new GameObject(engine, SlotNames[slot], kit);
            var list = new List<GameObject>(BodyKitMeshes.PartsPerSlot);
            for (int part = 0; part < BodyKitMeshes.PartsPerSlot; part++)
            {
                var go = new GameObject(engine, part.ToString(System.Globalization.CultureInfo.InvariantCulture), holder);
                var r = go.AddComponent<MeshRenderer>();
                string meshName = $"{name} {SlotNames[slot]} {part}";
                r.Mesh = slot switch
                {
                    0 => kits.BuildFront(builder, g, part, meshName),
                    1 => kits.BuildHood(builder, g, part, meshName),
                    2 => kits.BuildRear(builder, g, part, meshName),
                    _ => kits.BuildSpoiler(builder, g, part, meshName),
                };
                r.Materials = materials.ForRenderer();
                go.SetActive(part == 0);
                list.Add(go);
            }
            slots[slot] = list;
        }

        var wheels = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            bool left = i % 2 == 0;
            bool front = i < 2;
            var wheel = new GameObject(engine, WheelNames[i], root);
            wheel.Transform.LocalPosition = new Vector3(left ? -shape.HalfTrack : shape.HalfTrack, shape.WheelRadius,
                front ? shape.FrontAxleZ : shape.RearAxleZ);
            float r = shape.WheelRadius / RimFactory.NominalRadius;
            wheel.Transform.LocalScale = new Vector3(shape.WheelWidth / RimFactory.NominalWidth, r, r);
            var wr = wheel.AddComponent<MeshRenderer>();
            wr.Mesh = left ? rims.Left(rim) : rims.Right(rim);
            wr.Materials = rims.wheelMaterial.ToArray();
            wheels[i] = wheel;
        }
        var audio = new GameObject(engine, AudioName, root);
        return new CarModel(root, body, materials, shape, slots[0], slots[1], slots[2], slots[3],
            wheels[0], wheels[1], wheels[2], wheels[3], audio);
    }
}
