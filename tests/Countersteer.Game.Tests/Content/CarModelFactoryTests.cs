/*
 * Checks the car models that CarModelFactory builds from the catalogue's shapes: node names, kit
 * parts, paint, wheels and body bounds. Most tests go through the Build helper, which takes a
 * catalogue index and a rim number and uses the first palette colour. The theories run once per
 * car index, while single facts pick one car. Meshes and materials are often compared by
 * reference, so a test can tell a shared object from an equal copy.
 */
using System.Numerics;
using Countersteer.Game.Content;
using Countersteer.Game.Scenes;
using Countersteer.Headless;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Tests.Content;

public sealed class CarModelFactoryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so every theory row gets its
    /// own host, catalogue and rim table, and Dispose closes the host after it.
    /// </summary>
    private readonly HeadlessHost host = new(new MemoryKeyValueStore(), new MemoryCurrencyStore());
    private readonly CarCatalogue catalogue = new();
    /// <summary>
    /// The same table goes into the factory and into the wheel assertions, which is what lets
    /// Assert.Same match mesh instances.
    /// </summary>
    private readonly RimTable rims = new RimFactory().BuildTable();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Static, because MemberData is read without a test instance and so cannot ask the catalogue
    /// field. The bound gives indices 0 to 18 and has to be changed by hand along with the
    /// catalogue.
    /// </summary>
    public static TheoryData<int> CarIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 19; i++) data.Add(i);
        return data;
    }

    private CarModel Build(int index, int rim = 0)
    {
        var car = catalogue.Get(index);
        return new CarModelFactory(rims).Build(host.Engine, car.Name, car.Shape, CarPalette.Create()[0], rim: rim);
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Every_car_has_the_named_children_the_controllers_look_for(int index)
    {
        var model = Build(index);
        var root = model.Root;
        Assert.Equal(catalogue.Get(index).Name, root.Name);
        // The path lookup must reach the very node the model exposes, so renaming a node breaks
        // this even when the model's own property still works.
        Assert.Same(model.Body, root.FindChild("Body"));
        Assert.Same(model.AudioSources, root.FindChild("All Audio Sources"));
        Assert.Empty(model.AudioSources.Transform.Children);
        Assert.Same(model.WheelFL, root.FindChild("Wheel FL"));
        Assert.Same(model.WheelFR, root.FindChild("Wheel FR"));
        Assert.Same(model.WheelRL, root.FindChild("Wheel RL"));
        Assert.Same(model.WheelRR, root.FindChild("Wheel RR"));
        // The order is part of the check: the position here is the slot number given to PartPath.
        // Hood is at 1, so PartPath(1, 3) must give "Kit/Hood/3".
        var slots = new[] { ("Front", model.Front), ("Hood", model.Hood), ("Rear", model.Rear), ("Spoiler", model.Spoiler) };
        for (int s = 0; s < slots.Length; s++)
        {
            var (word, parts) = slots[s];
            Assert.Equal(6, parts.Count);
            for (int p = 0; p < 6; p++)
            {
                Assert.Equal($"Kit/{word}/{p}", CarModelFactory.PartPath(s, p));
                Assert.Same(parts[p], root.FindChild($"Kit/{word}/{p}"));
                // All six parts of a slot exist from the start, but only part 0 is active.
                Assert.Equal(p == 0, parts[p].ActiveSelf);
                Assert.NotNull(parts[p].GetComponent<MeshRenderer>()?.Mesh);
            }
        }
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Body_and_kit_meshes_are_well_formed_and_painted_by_one_material(int index)
    {
        var model = Build(index);
        var body = model.BodyRenderer;
        MeshAssert.WellFormed(body.Mesh!);
        Assert.Equal(CarMaterials.SlotCount, body.Mesh!.SubMeshes.Length);
        // The body must have triangles in every material slot, so an empty padded sub-mesh is not
        // accepted here.
        Assert.All(body.Mesh.SubMeshes, r => Assert.True(r.Count > 0));
        foreach (var part in model.Front.Concat(model.Hood).Concat(model.Rear).Concat(model.Spoiler))
        {
            var r = part.GetComponent<MeshRenderer>()!;
            MeshAssert.WellFormed(r.Mesh!);
            // Body and kit parts hold one shared paint instance, so changing its colour recolours
            // the whole car.
            Assert.Same(model.Paint, r.Materials[CarMaterials.PaintSlot]);
            // Materials pair with sub-meshes by position, so the two arrays must be equally long.
            Assert.Equal(r.Mesh!.SubMeshes.Length, r.Materials.Length);
        }
        Assert.Same(model.Paint, body.Materials[CarMaterials.PaintSlot]);
        // The colour is stored under two property names, and both have to carry it.
        Assert.Equal(CarPalette.Create()[0], model.Paint.GetColor("_BaseColor"));
        Assert.Equal(CarPalette.Create()[0], model.Paint.GetColor("_DiffuseColor"));
    }

    [Fact]
    public void Each_kit_part_is_a_different_shape_from_the_others_of_its_slot()
    {
        var model = Build(8);
        foreach (var slot in new[] { model.Front, model.Hood, model.Rear, model.Spoiler })
        {
            var signatures = slot.Select(p => Signature(p.GetComponent<MeshRenderer>()!.Mesh!)).ToList();
            // Two parts with equal signatures would collapse in Distinct and leave fewer than six.
            Assert.Equal(6, signatures.Distinct().Count());
        }
    }

    [Fact]
    public void Higher_kit_numbers_reach_further_out_front_and_back()
    {
        var model = Build(12);
        // Forward is −Z, so the part that reaches furthest ahead has the smallest minimum Z. The
        // wings are compared by their highest point instead, not by how far back they reach.
        float Front(int p) => model.Front[p].GetComponent<MeshRenderer>()!.Mesh!.BoundsMin.Z;
        float Wing(int p) => model.Spoiler[p].GetComponent<MeshRenderer>()!.Mesh!.BoundsMax.Y;
        Assert.True(Front(5) < Front(1) && Front(1) < Front(0), "the biggest splitter should stick out furthest");
        Assert.True(Wing(5) > Wing(4) && Wing(4) > Wing(3) && Wing(3) > Wing(0), "wings should grow taller");
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Wheels_sit_on_the_ground_at_the_corners_with_the_rim_table(int index)
    {
        var model = Build(index, rim: 7);
        var shape = model.Shape;
        // The flags say which side and which end each wheel belongs to, and are compared with the
        // signs of X and Z below.
        foreach (var (wheel, left, front) in new[]
                 { (model.WheelFL, true, true), (model.WheelFR, false, true), (model.WheelRL, true, false), (model.WheelRR, false, false) })
        {
            var p = wheel.Transform.LocalPosition;
            Assert.Equal(left, p.X < 0);
            Assert.Equal(front, p.Z < 0); // forward is −Z
            var r = CarModel.WheelRenderer(wheel);
            // Rear wheels are compared with the front lists too, so one mesh instance has to serve
            // both axles on a side.
            Assert.Same(left ? rims.wheelFL[7] : rims.wheelFR[7], r.Mesh);
            Assert.Equal(rims.wheelMaterial, r.Materials);
            // Lowest point of the tyre touches the ground.
            float bottom = p.Y + r.Mesh!.BoundsMin.Y * wheel.Transform.LocalScale.Y;
            // The mesh is scaled about the wheel centre: a centre at 0.3 with a mesh minimum of
            // -0.3 and scale 1 gives 0. The tolerance is two decimals.
            Assert.Equal(0f, bottom, 2);
            Assert.Equal(shape.WheelRadius, p.Y, 4);
        }
    }

    [Fact]
    public void A_rim_outside_the_table_shows_the_stock_rim()
    {
        // The table ends at index 19, so 42 must fall back to entry 0 instead of failing.
        var model = Build(0, rim: 42);
        Assert.Same(rims.wheelFL[0], CarModel.WheelRenderer(model.WheelFL).Mesh);
        Assert.Same(rims.wheelRR[0], CarModel.WheelRenderer(model.WheelRR).Mesh);
    }

    [Fact]
    public void Every_build_makes_its_own_body_mesh_so_dents_stay_on_one_car()
    {
        var a = Build(3);
        var b = Build(3);
        // The vertices are equal but the mesh objects are not, so deforming one car's mesh leaves
        // the other's alone. The paint is separate for the same reason.
        Assert.NotSame(a.BodyRenderer.Mesh, b.BodyRenderer.Mesh);
        Assert.Equal(a.BodyRenderer.Mesh!.Vertices, b.BodyRenderer.Mesh!.Vertices);
        Assert.NotSame(a.Paint, b.Paint);
    }

    [Fact]
    public void The_body_stays_inside_its_shape_and_above_the_ground()
    {
        // Goes through the catalogue itself, so this check follows its size without the index list
        // above.
        foreach (var car in catalogue.Cars)
        {
            var mesh = new CarModelFactory(rims).Build(host.Engine, car.Name, car.Shape, Color.White).BodyRenderer.Mesh!;
            var s = car.Shape;
            // The underside may sit up to 5 cm above the ride height but no more than 1 mm below
            // it.
            Assert.InRange(mesh.BoundsMin.Y, s.RideHeight - 0.001f, s.RideHeight + 0.05f);
            Assert.InRange(mesh.BoundsMax.Y, s.RoofHeight - 0.001f, s.RoofHeight + 0.001f);
            // Lamps stand a finger's width proud of the panels.
            Assert.InRange(mesh.BoundsMin.Z, s.NoseZ - 0.02f, s.NoseZ + 0.001f);
            Assert.InRange(mesh.BoundsMax.Z, s.TailZ - 0.001f, s.TailZ + 0.02f);
            Assert.InRange(mesh.BoundsMax.X, s.Width * 0.5f, s.Width * 0.5f + 0.2f); // mirrors stick out a little
        }
    }

    /// <summary>
    /// Condenses a mesh into comparable numbers: triangle count, three bounds and a weighted vertex
    /// sum. The weights differ per axis, so a vertex at (1, 0, 0) adds 0.3 and one at (0, 1, 0)
    /// adds 0.7. Rounding keeps float noise from making equal shapes look distinct.
    /// </summary>
    private static (int, float, float, float, float) Signature(Mesh m) =>
        (m.TriangleCount, MathF.Round(m.BoundsMin.Z, 3), MathF.Round(m.BoundsMax.Y, 3), MathF.Round(m.BoundsMax.X, 3),
            MathF.Round(m.Vertices.Aggregate(0f, (acc, v) => acc + v.X * 0.3f + v.Y * 0.7f + v.Z * 0.1f), 2));
}
