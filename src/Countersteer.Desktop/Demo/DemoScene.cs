/*
 * Fills an engine with the demo: light and fog, an orbiting camera, static scenery, a car, crates
 * and the widgets. Build runs once, top to bottom; afterwards the motion comes from the components
 * it attached, DemoOrbit for the camera and DemoCrates for the crates. Shapes are gathered in a
 * MeshBuilder and hung on objects through the Static and Renderer helpers. Colour is given either
 * per box under a white material, or by the material over white boxes, as with the car's paint.
 */
using Countersteer.Game.Race;
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Demo;

/// <summary>
/// A small scene of primitive shapes that proves the renderer before the game's scenes exist: an asphalt
/// pad on grass, tyre walls and containers (static, merged), a glossy car shape, a low warm sun.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Engine engine)
    {
        var world = new GameObject(engine, "World");
        var lighting = world.AddComponent<SceneLighting>();
        lighting.Ambient = new Color(0.42f, 0.48f, 0.6f);
        lighting.FogStart = 60f;
        lighting.FogEnd = 420f;

        // The direction below falls 0.42 for about 0.91 travelled sideways, roughly 25 degrees
        // below the horizontal.
        var sun = new GameObject(engine, "Sun");
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFE2B8");
        light.Intensity = 1.05f;
        // Late afternoon: low in the sky, from behind the camera's start on the left.
        sun.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(0.55f, -0.42f, -0.72f)), Vector3.UnitY);

        var camera = new GameObject(engine, "Main Camera");
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.AddComponent<DemoOrbit>();

        var field = new MeshBuilder();
        // The layers' tops are kept apart so that they don't flicker against each other: grass at
        // -0.05, asphalt at 0.01, the lighter patch at 0.03, the white lines at 0.04.
        field.AddBox(new Vector3(0, -0.55f, 0), new Vector3(900, 1, 900), Color.FromHex("#5C7A3A"));
        var grass = Static(engine, "Grass", field, 0.05f);
        var ground = grass.AddComponent<BoxCollider>();
        // The collider's top is at exactly 0, slightly above the drawn grass, so bodies rest level
        // with the asphalt and not with the grass mesh.
        ground.Center = new Vector3(0, -0.5f, 0);
        ground.Size = new Vector3(900, 1, 900);
        grass.Tag = "Ground";
        var pad = new MeshBuilder();
        pad.AddBox(new Vector3(0, -0.04f, 0), new Vector3(70, 0.1f, 50), Color.FromHex("#2B2D31"));
        pad.AddBox(new Vector3(-12, 0.02f, 6), new Vector3(14, 0.02f, 9), Color.FromHex("#3A3D42"));
        pad.AddBox(new Vector3(0, 0.03f, 10), new Vector3(40, 0.02f, 0.3f), Color.FromHex("#F2F2F2"));
        pad.AddBox(new Vector3(0, 0.03f, -10), new Vector3(40, 0.02f, 0.3f), Color.FromHex("#F2F2F2"));
        Static(engine, "Asphalt", pad, 0.1f);

        // Tyre walls round the pad: many small boxes that the renderer merges into a few meshes.
        var walls = new MeshBuilder();
        for (int i = 0; i < 48; i++)
        {
            // 48 boxes have 47 gaps between them, so dividing by 47 puts the first at -34 and the
            // last at 34. The step is about 1.45 and a box is 1.3 wide, which leaves a narrow
            // slit.
            float x = -34f + i * (68f / 47f);
            var c = i % 2 == 0 ? Color.FromHex("#E8E8E8") : Color.FromHex("#1B1B1F");
            walls.AddBox(new Vector3(x, 0.45f, -24.5f), new Vector3(1.3f, 0.9f, 1f), c);
            walls.AddBox(new Vector3(x, 0.45f, 24.5f), new Vector3(1.3f, 0.9f, 1f), i % 2 == 0 ? Color.FromHex("#D7263D") : Color.FromHex("#F2F2F2"));
        }
        Static(engine, "Tyre walls", walls, 0.15f);

        var containers = new MeshBuilder();
        string[] paint = { "#2F6690", "#D7263D", "#3DDC84", "#FFB400", "#8E8E93" };
        for (int i = 0; i < 10; i++)
        {
            containers.AddBox(new Vector3(-40f + i * 8.5f, 1.3f, -32f), new Vector3(6f, 2.6f, 2.5f), Color.FromHex(paint[i % paint.Length]));
        }
        for (int i = 0; i < 24; i++)
        {
            float a = i / 24f * MathF.Tau;
            // Scrambles the heights without random numbers, so the skyline is the same on each
            // run. The remainder is 0 to 10, giving 12 to 52: blocks 0, 1, 2 and 3 are 12, 28, 44
            // and 16 high. Centring each block at half its height stands it on y = 0.
            float h = 12f + (i * 37 % 11) * 4f;
            containers.AddBox(new Vector3(MathF.Cos(a) * 260f, h * 0.5f, MathF.Sin(a) * 260f), new Vector3(18f, h, 18f), Color.FromHex("#7F8C9A"));
        }
        Static(engine, "Containers", containers, 0.2f);

        BuildCar(engine);
        BuildCrates(engine);
        DemoUi.Build(engine);
    }

    private static void BuildCrates(Engine engine)
    {
        var dropper = new GameObject(engine, "Crates").AddComponent<DemoCrates>();
        var shape = new MeshBuilder();
        // A unit cube about the origin, to match the BoxCollider of size one below; change both
        // together.
        shape.AddBox(Vector3.Zero, new Vector3(1f, 1f, 1f), Color.FromHex("#C8893F"));
        var mesh = shape.Build("Crate");
        var wood = new Material("Crate", Color.White) { Glossiness = 0.1f };
        for (int i = 0; i < 6; i++)
        {
            // No position is set here, as DemoCrates.Drop places the bodies in the list.
            var crate = new GameObject(engine, $"Crate {i}");
            Renderer(crate, mesh, wood);
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
            var body = crate.AddComponent<Rigidbody>();
            body.Mass = 20f;
            dropper.crates.Add(body);
        }
    }

    private static void BuildCar(Engine engine)
    {
        var car = new GameObject(engine, "Demo Car");
        car.Tag = Tags.Player;
        var paint = new Material("Paint", Color.FromHex("#D7263D")) { Glossiness = 0.85f };
        var shape = new MeshBuilder();
        shape.AddBox(new Vector3(0, 0.55f, 0), new Vector3(1.8f, 0.5f, 4.3f), Color.White);
        shape.AddBox(new Vector3(0, 0.98f, 0.25f), new Vector3(1.5f, 0.42f, 2.0f), Color.White);
        shape.AddBox(new Vector3(0, 1.02f, 2.0f), new Vector3(1.7f, 0.06f, 0.45f), Color.White);
        Renderer(car, shape.Build("Car body"), paint);

        var glass = new Material("Glass", Color.FromHex("#1B1B1F")) { Glossiness = 1f };
        // The builder is reused for the next part, so it must be emptied first or the glass would
        // include the bodywork.
        shape.Clear();
        // 0.02 wider than the cabin box but 0.1 shorter, so the glass shows on the two sides and
        // stays hidden inside at front and back.
        shape.AddBox(new Vector3(0, 1.0f, 0.25f), new Vector3(1.52f, 0.32f, 1.9f), Color.White);
        Renderer(new GameObject(engine, "Windows", car), shape.Build("Windows"), glass);

        var rubber = new Material("Tyre", Color.White) { Glossiness = 0.05f };
        shape.Clear();
        shape.AddCylinderX(Vector3.Zero, 0.36f, 0.28f, 18, Color.FromHex("#1B1B1F"), caps: false);
        // The tube is built without caps; these discs close it at 0.14 either side, half its 0.28
        // width, in the rim colour.
        foreach (int side in new[] { -1, 1 })
            shape.AddDiscX(new Vector3(side * 0.14f, 0f, 0f), 0.36f, 0f, 18, side, Color.FromHex("#B8BCC2"));
        var wheelMesh = shape.Build("Wheel");
        foreach (var (x, z) in new[] { (-0.82f, -1.35f), (0.82f, -1.35f), (-0.82f, 1.4f), (0.82f, 1.4f) })
        {
            var w = new GameObject(engine, "Wheel", car);
            // The height equals the wheel's radius, so the tyre just touches y = 0.
            w.Transform.LocalPosition = new Vector3(x, 0.36f, z);
            Renderer(w, wheelMesh, rubber);
        }
    }

    /// <summary>
    /// For scenery that doesn't move after this: IsStatic marks it for merging. The object is
    /// returned so that the caller can add to it, as the grass does with its collider.
    /// </summary>
    private static GameObject Static(Engine engine, string name, MeshBuilder shape, float gloss)
    {
        var go = new GameObject(engine, name);
        var r = Renderer(go, shape.Build(name), new Material(name, Color.White) { Glossiness = gloss });
        r.IsStatic = true;
        return go;
    }

    private static MeshRenderer Renderer(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
