/*
 * Turns a car's position in the list into a hidden model under the turntable, a price, a
 * base-figure record and two kinds of small picture. Build does the main work: it derives
 * proportions from the index, assembles body, cabin, wheels and tuning parts through Part and
 * Wheel, and returns them in one MenuManager.Cars. The pictures are painted separately into byte
 * buffers and need no model. Everything rests on the index: the name and paint tables are read by
 * it, so their order decides which car gets what.
 */
using System.Numerics;
using Countersteer.Game.Garage;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The showroom's 19 cars: names, prices, base figures and simple flat-shaded models whose proportions grow
/// lower, longer and wider up the list. Prices rise about 38 % a car: a drift race pays roughly 1000 to 2000
/// coins, so car 1 (5000) comes after a few good races and car 18 (over a million) after many hours.
/// </summary>
internal static class GarageCatalogue
{
    /// <summary>
    /// Cars take their first paint by index modulo the length, so reordering entries repaints the
    /// cars: car 12 starts with entry 2.
    /// </summary>
    public static readonly Color[] Palette =
    {
        Color.FromHex("#D7263D"), Color.FromHex("#F46036"), Color.FromHex("#FFC914"), Color.FromHex("#9BE564"),
        Color.FromHex("#1B998B"), Color.FromHex("#2E86DE"), Color.FromHex("#7B2CBF"), Color.FromHex("#F2F2F2"),
        Color.FromHex("#1B1B1F"), Color.FromHex("#4A4E57"),
    };

    /// <summary>
    /// Read by car index without a bounds check, so an index outside 0 to 18 throws in Build.
    /// </summary>
    private static readonly string[] Names =
    {
        "Pebble", "Kestrel", "Marlin", "Vireo", "Drayton", "Sable", "Corvid", "Halcyon", "Ostrava", "Tessera",
        "Kodiak GT", "Umbra", "Solenne", "Vantor RS", "Calder", "Arcturus", "Nyx R", "Helion", "Apex Zero",
    };

    /// <summary>
    /// Rounds to whole hundreds by dividing before rounding and multiplying after: car 3 gives 5000
    /// × 1.38² = 9522, which becomes 9500. Car 0 is free, and the exponent i - 1 makes car 1 cost
    /// exactly 5000.
    /// </summary>
    public static int Price(int i) => i == 0 ? 0 : (int)(MathF.Round(5000f * MathF.Pow(1.38f, i - 1) / 100f) * 100f);

    public static MenuManager.Cars Build(Engine engine, int i, GameObject turntable, Material glass, Material tyre,
        Material trim, Mesh stockWheel)
    {
        // Runs from 0 for the first car to 1 for the last, so the body goes from 3.9 long and 0.62
        // high to 4.7 and 0.5.
        float t = i / 18f;
        float length = 3.9f + 0.8f * t, width = 1.7f + 0.3f * t, height = 0.62f - 0.12f * t;
        float roof = 0.55f - 0.15f * t, cabinLength = 1.9f - 0.35f * t, cabinShift = -0.1f - 0.25f * t;
        // One material per car, given to the body and to variant 0 of each part and kept in mat,
        // so these share a single paint.
        var paint = new Material("Paint" + i, Palette[i % Palette.Length]) { Glossiness = 0.8f };

        var root = new GameObject(engine, "Car" + i, turntable);
        root.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        const float wheelRadius = 0.34f;
        float rideHeight = wheelRadius + 0.02f;
        // Half the height is added because the position is the box's middle; the underside then
        // sits at rideHeight.
        Shapes.Object(engine, "Body", root, Shapes.Box("Body" + i, new Vector3(width, height, length)), paint,
            new Vector3(0, rideHeight + height / 2, 0));
        Shapes.Object(engine, "Cabin", root, Shapes.Box("Cabin" + i, new Vector3(width * 0.82f, roof, cabinLength)),
            glass, new Vector3(0, rideHeight + height + roof / 2, cabinShift));

        var car = new MenuManager.Cars
        {
            index = i,
            name = Names[i],
            price = Price(i),
            model = root,
            originalPower = 110 + 25 * i,
            originalTorque = 180 + 30 * i,
            originalMaxSpeed = 170 + 7 * i,
            originalNos = 1 + 0.2f * i,
            originalGearingSpeed = 0.9f - 0.02f * i,
            originalWeight = 1350 - 15 * i,
            mat = paint,
            currentColor = 0,
        };
        // The car's own paint goes in first so that currentColor 0 matches the material; the loop
        // skips it to avoid listing it twice.
        car.colors.Add(Palette[i % Palette.Length]);
        for (int c = 0; c < Palette.Length; c++) if (c != i % Palette.Length) car.colors.Add(Palette[c]);
        car.ComputeFigures();

        // Axles sit 0.75 in from each end, 1.2 from the middle on car 0. The nose points towards
        // negative z, so front wheels and front parts take the minus sign.
        float axle = length / 2 - 0.75f;
        float track = width / 2 - 0.05f;
        car.FL = Wheel(engine, root, "FL", new Vector3(-track, wheelRadius, -axle), stockWheel, tyre);
        car.FR = Wheel(engine, root, "FR", new Vector3(track, wheelRadius, -axle), stockWheel, tyre);
        car.RL = Wheel(engine, root, "RL", new Vector3(-track, wheelRadius, axle), stockWheel, tyre);
        car.RR = Wheel(engine, root, "RR", new Vector3(track, wheelRadius, axle), stockWheel, tyre);

        float top = rideHeight + height;
        // The variants of a kind share one mounting area and each list's position equals k, so a
        // part number can index it directly.
        for (int k = 0; k < MenuManager.Cars.PartCount; k++)
        {
            float g = k / 5f;
            car.front.Add(Part(engine, root, "Front" + k, new Vector3(width * (0.9f + 0.1f * g), 0.12f + 0.06f * g, 0.18f + 0.1f * g),
                new Vector3(0, rideHeight + 0.02f, -length / 2 - 0.05f), k == 0 ? paint : trim));
            car.hood.Add(Part(engine, root, "Hood" + k, new Vector3(width * 0.5f, 0.04f + 0.03f * g, 0.5f + 0.15f * g),
                new Vector3(0, top + 0.02f, -length / 2 + 0.6f), k == 0 ? paint : trim));
            car.rear.Add(Part(engine, root, "Rear" + k, new Vector3(width * (0.9f + 0.1f * g), 0.12f + 0.05f * g, 0.16f + 0.08f * g),
                new Vector3(0, rideHeight + 0.02f, length / 2 + 0.05f), k == 0 ? paint : trim));
            // Variant 0 is a narrow lip 0.03 above the body; the others stand higher and wider, up
            // to full width and 0.42 above at k = 5.
            car.spoiler.Add(Part(engine, root, "Spoiler" + k, new Vector3(k == 0 ? width * 0.5f : width * (0.8f + 0.04f * k), 0.04f, 0.25f + 0.04f * k),
                new Vector3(0, top + (k == 0 ? 0.03f : 0.12f + 0.06f * k), length / 2 - 0.2f), k == 0 ? paint : trim));
        }
        // The car stays hidden until its root is activated, and its parts need activating
        // separately.
        root.SetActive(false);
        return car;
    }

    /// <summary>
    /// The mesh name carries the car's name, as in Car3Front2, while the object is just Front2
    /// under its root.
    /// </summary>
    private static GameObject Part(Engine engine, GameObject root, string name, Vector3 size, Vector3 position, Material m)
    {
        var go = Shapes.Object(engine, name, root, Shapes.Box(root.Name + name, size), m, position);
        go.SetActive(false);
        return go;
    }

    private static MeshRenderer Wheel(Engine engine, GameObject root, string name, Vector3 position, Mesh mesh,
        Material tyre)
    {
        var go = Shapes.Object(engine, name, root, mesh, tyre, position);
        return go.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A side view of car <paramref name="i"/> in its paint, for the owned-cars list.</summary>
    public static Texture Picture(int i)
    {
        const int w = 128, h = 64;
        var px = new byte[w * h * 4];
        var paint = Palette[i % Palette.Length];
        float t = i / 18f;
        // Rows count downwards, so larger tops mean a lower car: the body starts at row 30 on car
        // 0 and row 34 on car 18, always ending before row 48.
        int bodyTop = 30 + (int)(4 * t), cabinTop = 16 + (int)(6 * t);
        int cabinLeft = 36 + (int)(6 * t), cabinRight = 84 - (int)(4 * t);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            Color c = Color.Clear;
            if (y >= bodyTop && y < 48 && x >= 8 && x < 120) c = paint;
            else if (y >= cabinTop && y < bodyTop && x >= cabinLeft && x < cabinRight) c = new Color(0.12f, 0.14f, 0.18f);
            // Wheels are tested last so they cover the body: a tyre of radius 11 with a hub of
            // radius 6, centred on the body's lower edge.
            foreach (int cx in new[] { 30, 98 })
            {
                int dx = x - cx, dy = y - 48;
                if (dx * dx + dy * dy <= 121) c = dx * dx + dy * dy <= 36 ? new Color(0.75f, 0.75f, 0.78f) : new Color(0.08f, 0.08f, 0.09f);
            }
            int o = (y * w + x) * 4;
            px[o] = c.R8; px[o + 1] = c.G8; px[o + 2] = c.B8; px[o + 3] = c.A8;
        }
        return new Texture("CarPicture" + i, w, h, px);
    }

    /// <summary>Licence cards for levels 0 to 5: a card in the level's colour with one bar per level.</summary>
    public static Texture Licence(int level)
    {
        Color[] tints =
        {
            Color.FromHex("#8A8F99"), Color.FromHex("#B87333"), Color.FromHex("#C0C6CF"),
            Color.FromHex("#FFC914"), Color.FromHex("#7FDBFF"), Color.FromHex("#FFB400"),
        };
        const int w = 96, h = 64;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // The level indexes the tints directly, so anything outside 0 to 5 throws.
            var c = tints[level];
            // Bars repeat every 14 pixels with a gap of 4. Level 3 fills columns 11 to 19, 24 to
            // 33 and 38 to 47; level 0 draws none.
            if (y > 44 && y < 54 && x > 10 && (x - 10) / 14 < level && (x - 10) % 14 < 10) c = new Color(0.1f, 0.1f, 0.12f);
            if (x > 10 && x < 34 && y > 10 && y < 36) c = new Color(0.95f, 0.95f, 0.95f);
            int o = (y * w + x) * 4;
            px[o] = c.R8; px[o + 1] = c.G8; px[o + 2] = c.B8; px[o + 3] = 255;
        }
        return new Texture("Licence" + level, w, h, px);
    }
}
