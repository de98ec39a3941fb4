/*
 * Builds models with the game's own factories and draws them onto five PNG sheets: cars from the
 * side, cars at three-quarter view, kits, rims and track pieces. Run takes the sheets in turn,
 * clearing a SoftwareRenderer, drawing models into it and passing its Pixels to PngWriter. One
 * engine host serves the game objects of all the sheets and lives until Run ends. ShowPart picks
 * which body parts are visible, so it has to run after a car is built and before it is drawn.
 */
using System.Numerics;
using Countersteer.Game.Content;
using Countersteer.Game.Scenes;
using Countersteer.Platform.Rendering;

namespace Countersteer.Bench.Preview;

/// <summary>
/// Renders every catalogue car (side view and three-quarter view) to PNG contact sheets so the shapes can be
/// judged without a window: `dotnet run --project bench/Countersteer.Bench -- cars [outDir] [part] [rim]`.
/// </summary>
public static class CarPreview
{
    /// <summary>
    /// Arguments are positional and optional: folder, part index, rim index. A part or rim that is
    /// not a whole number throws before the folder is created.
    /// </summary>
    public static void Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : "artifacts/preview";
        int part = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        int rim = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 0;
        Directory.CreateDirectory(dir);
        using var host = BenchHosts.Bare();
        var engine = host.Engine;
        var catalogue = new CarCatalogue();
        var rims = new RimFactory().BuildTable();
        var factory = new CarModelFactory(rims);
        var palette = CarPalette.Create();

        const int cell = 300;
        const int cols = 4;
        // Rounds up so a partly filled last row still gets space: 9 cars in 4 columns give (9 + 3)
        // / 4 = 3 rows.
        int rows = (catalogue.Count + cols - 1) / cols;
        // Cars are long and low, so a side cell is 600×150 pixels. At 6 m across that is 100
        // pixels a metre, and the 1.5 m of height centred on 0.7 m runs from just below the ground
        // to 1.45 m.
        var side = new SoftwareRenderer(cols * cell * 2, rows * cell / 2);
        side.Clear(Color.FromHex("#9CC7E8"));
        var threeQuarter = new SoftwareRenderer(cols * cell, rows * cell);
        threeQuarter.Clear(Color.FromHex("#9CC7E8"));
        foreach (var car in catalogue.Cars)
        {
            // The palette index wraps, so colours repeat once there are more cars than colours.
            var model = factory.Build(engine, car.Name, car.Shape, palette[car.Index % palette.Count], rim: rim);
            ShowPart(model, part);
            // The cell follows the car's Index, not its place in the loop: index 6 lands in column
            // 2, row 1.
            int cx = car.Index % cols, cy = car.Index / cols;
            side.Draw(model.Root, new Vector3(-1, 0, 0), new Vector3(0, 0.7f, 0), 6f, cx * cell * 2, cy * cell / 2, cell * 2, cell / 2);
            threeQuarter.Draw(model.Root, new Vector3(-0.75f, -0.45f, 0.9f), new Vector3(0, 0.6f, 0), 6.2f, cx * cell, cy * cell, cell, cell);
        }
        // Part and rim are in the two car sheets' names, so runs with different choices sit side
        // by side; kits, rims and track are overwritten by each run.
        PngWriter.Write(Path.Combine(dir, $"cars-side-p{part}-r{rim}.png"), cols * cell * 2, rows * cell / 2, side.Pixels);
        PngWriter.Write(Path.Combine(dir, $"cars-34-p{part}-r{rim}.png"), cols * cell, rows * cell, threeQuarter.Pixels);

        // Kit sheet for one car: the six parts of every slot on the same body.
        var kitSheet = new SoftwareRenderer(6 * cell, 2 * cell);
        kitSheet.Clear(Color.FromHex("#9CC7E8"));
        var demo = catalogue.Get(8);
        // Here p chooses the body parts and the rim together, whatever the arguments were. Each p
        // fills one column, with the view's Z direction reversed between the upper and lower row
        // to show both ends of the car.
        for (int p = 0; p < 6; p++)
        {
            var model = factory.Build(engine, demo.Name, demo.Shape, palette[5], rim: p);
            ShowPart(model, p);
            kitSheet.Draw(model.Root, new Vector3(-0.8f, -0.35f, -0.9f), new Vector3(0, 0.6f, 0), 6f, p * cell, 0, cell, cell);
            kitSheet.Draw(model.Root, new Vector3(-0.8f, -0.35f, 0.9f), new Vector3(0, 0.6f, 0), 6f, p * cell, cell, cell, cell);
        }
        PngWriter.Write(Path.Combine(dir, "kits.png"), 6 * cell, 2 * cell, kitSheet.Pixels);

        // Rim sheet: the twenty wheels face on.
        var rimSheet = new SoftwareRenderer(10 * 160, 2 * 160);
        rimSheet.Clear(Color.FromHex("#D8DCE0"));
        for (int i = 0; i < rims.Count; i++)
        {
            // A bare object with a renderer is enough, since the rasteriser reads just the mesh,
            // the materials and the transform.
            var go = new Countersteer.Platform.Core.GameObject(engine, $"rim {i}");
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = rims.Right(i);
            r.Materials = rims.wheelMaterial.ToArray();
            // Ten wheels to a row: rim 13 goes to column 3, row 1, at pixel (480, 160). With 0.8 m
            // across 160 pixels, a metre is 200 pixels.
            rimSheet.Draw(go, new Vector3(-1, -0.05f, 0.12f), Vector3.Zero, 0.8f, (i % 10) * 160, (i / 10) * 160, 160, 160);
        }
        PngWriter.Write(Path.Combine(dir, "rims.png"), 10 * 160, 2 * 160, rimSheet.Pixels);
        // Track pieces in a little yard.
        var yard = new MeshBuilder();
        var pieces = new TrackPieces();
        // The pieces are all added to one builder, so the yard becomes a single mesh drawn in one
        // call.
        pieces.AsphaltSlab(yard, Vector3.Zero, new Vector2(44, 30), 1);
        pieces.PaintedLine(yard, new Vector3(-20, 0, 8), new Vector3(20, 0, 8), 0.25f);
        pieces.Kerb(yard, new Vector3(-20, 0, 13), new Vector3(20, 0, 13));
        pieces.TyreWall(yard, new Vector3(-14, 0, -12), 0, 8);
        pieces.ConcreteBlock(yard, new Vector3(-4, 0, -12), 0);
        pieces.ConcreteBlock(yard, new Vector3(-1.8f, 0, -12), 0);
        pieces.Barrier(yard, new Vector3(8, 0, -13), 0, 12);
        for (int i = 0; i < 4; i++) pieces.Cone(yard, new Vector3(-10 + i * 2, 0, 2));
        pieces.Barrel(yard, new Vector3(2, 0, 2), TrackPieces.ContainerColour(0));
        pieces.Barrel(yard, new Vector3(3, 0, 2.6f), TrackPieces.ContainerColour(1));
        pieces.Crate(yard, new Vector3(5, 0, 2), 0.3f);
        pieces.Container(yard, new Vector3(14, 0, 3), 1.2f, TrackPieces.ContainerColour(3));
        pieces.LightMast(yard, new Vector3(-18, 0, -6), 0.5f, 12);
        pieces.Grandstand(yard, new Vector3(0, 0, -22), 0, 30, 6, 4);
        pieces.Ramp(yard, new Vector3(-6, 0, 8), 0, 4, 5, 1.6f);
        pieces.Turntable(yard, new Vector3(10, 0, 9), 2.5f);
        pieces.SkylineBox(yard, new Vector3(-10, 0, -40), new Vector3(12, 26, 10), 5);
        pieces.SkylineBox(yard, new Vector3(8, 0, -44), new Vector3(16, 36, 12), 6);
        var yardObject = new Countersteer.Platform.Core.GameObject(engine, "yard");
        var yr = yardObject.AddComponent<MeshRenderer>();
        // Built after the last piece is added. The submeshes and the material list must share the
        // same slot order, because the renderer pairs them by index.
        yr.Mesh = yard.Build("yard", TrackPieces.SlotCount);
        yr.Materials = TrackPieces.CreateMaterials().ToArray();
        var yardSheet = new SoftwareRenderer(1200, 800);
        yardSheet.Clear(Color.FromHex("#9CC7E8"));
        yardSheet.Draw(yardObject, new Vector3(0.35f, -0.5f, -0.8f), new Vector3(0, 3, -6), 70f, 0, 0, 1200, 800);
        PngWriter.Write(Path.Combine(dir, "track.png"), 1200, 800, yardSheet.Pixels);
        Console.WriteLine($"wrote previews to {Path.GetFullPath(dir)}");
    }

    /// <summary>
    /// Switches on the part at the given index in each of the four slots and hides the rest. An
    /// index outside a slot, such as -1, leaves that slot with nothing showing.
    /// </summary>
    private static void ShowPart(CarModel model, int part)
    {
        foreach (var slot in new[] { model.Front, model.Hood, model.Rear, model.Spoiler })
            for (int i = 0; i < slot.Count; i++) slot[i].SetActive(i == part);
    }
}
