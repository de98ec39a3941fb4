using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Content;

/// <summary>
/// What the driver sees from the seat: the bonnet's rear edge beyond the windscreen, the pillars and roof header
/// framing it, a dashboard with two dials and the steering wheel. Built against the body's key points so it lines
/// up with the outside; sub-meshes follow <see cref="CarMaterials"/>, so the bonnet takes the car's paint (the
/// trim slot takes <see cref="DashboardMaterial"/>).
/// </summary>
public sealed class CockpitMeshes
{
    private static readonly Color Dash = Color.White;

    /// <summary>The dashboard's own material for the trim slot: the car's trim is near black and would read as a hole.</summary>
    public static Material DashboardMaterial(string carName) => new($"{carName} Dashboard", Color.FromHex("#4A4D54")) { Glossiness = 0.2f };
    private static readonly Color Dial = Color.FromHex("#F2F2F2");
    private static readonly Color Needle = Color.FromHex("#FFB400");

    /// <summary>The driver's eye in the car's frame: left seat, a hand under the roof.</summary>
    public static Vector3 Eye(CarBodyGeometry g)
    {
        var s = g.Shape;
        float y = MathF.Min(s.BeltHeight + 0.3f, s.RoofHeight - 0.13f);
        return new Vector3(-0.36f, y, g.CowlZ + 0.95f);
    }

    public Mesh Build(MeshBuilder b, CarBodyGeometry g, string name)
    {
        b.Clear();
        var s = g.Shape;
        var eye = Eye(g);
        float half = g.CabinBaseWidth * 0.5f;

        // Bonnet: the last metre before the windscreen, on the body's top line.
        b.SubMesh = CarMaterials.PaintSlot;
        float bonnetFront = g.CowlZ - 1.1f, bonnetRear = g.CowlZ + 0.05f;
        float yFront = s.TopHeightAt(bonnetFront), yRear = s.BeltHeight;
        float bw = g.ShoulderWidth * 0.5f;
        b.AddQuadFacing(new Vector3(-bw, yFront, bonnetFront), new Vector3(bw, yFront, bonnetFront),
            new Vector3(bw, yRear, bonnetRear), new Vector3(-bw, yRear, bonnetRear), Vector3.UnitY, Color.White);
        // Pillars up the windscreen's sides and the header across its top.
        for (int side = -1; side <= 1; side += 2)
        {
            float xb = side * (half - 0.05f), xt = side * (g.CabinTopWidth * 0.5f - 0.05f);
            var foot = new Vector3(xb, s.BeltHeight, g.CowlZ);
            var top = new Vector3(xt, s.RoofHeight - 0.02f, g.RoofFrontZ);
            var inward = new Vector3(-side * 0.055f, 0f, 0f);
            b.AddQuadFacing(foot, top, top + inward, foot + inward, new Vector3(0f, 0f, 1f), Color.White);
        }
        b.AddBox(new Vector3(0f, s.RoofHeight - 0.05f, g.RoofFrontZ + 0.05f), new Vector3(g.CabinTopWidth, 0.08f, 0.12f), Color.White);

        // Dashboard: a slab under the windscreen, a hood over the dials in front of the driver.
        b.SubMesh = CarMaterials.TrimSlot;
        float dashTop = s.BeltHeight + 0.05f;
        float dashRear = eye.Z - 0.55f;
        float dashFront = g.CowlZ + 0.1f;
        b.AddBox(new Vector3(0f, dashTop - 0.12f, 0.5f * (dashFront + dashRear)), new Vector3(half * 2f - 0.04f, 0.24f,
            MathF.Max(0.1f, dashRear - dashFront)), Dash);
        b.AddBevelBox(new Vector3(eye.X, dashTop + 0.03f, dashRear - 0.08f), new Vector3(0.42f, 0.07f, 0.2f), 0.02f, Dash);

        // Steering wheel: a ring facing the driver, tipped back a little, on a short column.
        var hub = new Vector3(eye.X, eye.Y - 0.3f, dashRear + 0.12f);
        b.PushTransform(Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(hub));
        b.AddTubeX(Vector3.Zero, 0.19f, 0.16f, 0.035f, 20, Dash);
        b.AddBox(new Vector3(0f, -0.07f, 0f), new Vector3(0.03f, 0.14f, 0.04f), Dash);
        b.AddBox(Vector3.Zero, new Vector3(0.03f, 0.04f, 0.3f), Dash);
        b.PopTransform();

        // Dials: unlit faces under the hood, with amber needles, so they read in shade.
        b.SubMesh = CarMaterials.LightSlot;
        for (int k = -1; k <= 1; k += 2)
        {
            var c = new Vector3(eye.X + k * 0.09f, dashTop - 0.02f, dashRear + 0.005f);
            b.AddQuadFacing(c + new Vector3(-0.04f, -0.04f, 0f), c + new Vector3(0.04f, -0.04f, 0f),
                c + new Vector3(0.04f, 0.04f, 0f), c + new Vector3(-0.04f, 0.04f, 0f), Vector3.UnitZ, Dial);
            b.AddQuadFacing(c + new Vector3(-0.006f, -0.005f, 0.002f), c + new Vector3(0.006f, -0.005f, 0.002f),
                c + new Vector3(0.024f, 0.03f, 0.002f), c + new Vector3(0.016f, 0.034f, 0.002f), Vector3.UnitZ, Needle);
        }
        b.SubMesh = CarMaterials.PaintSlot;
        return b.Build(name, CarMaterials.SlotCount);
    }
}
