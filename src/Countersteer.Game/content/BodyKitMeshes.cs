/*
 * Builds the interchangeable front, bonnet, rear and spoiler meshes of a car from simple solids
 * placed against the points of CarBodyGeometry. Each public Build method clears the caller's
 * MeshBuilder, adds the pieces for the given part number and returns a finished mesh, so one
 * builder serves one build at a time. The private pieces append to that builder and restore its
 * current SubMesh before returning. The nose lies at the smaller z, x is zero on the centre line
 * and y is height.
 */
using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Content;

/// <summary>
/// The body-kit parts of one car, six per slot: part 0 is the stock part, 1 to 5 grow steadily more aggressive
/// so each step reads from across the showroom (bigger splitter, vented bonnet, diffuser, taller wing).
/// Built against the car's <see cref="CarBodyGeometry"/>; sub-meshes follow <see cref="CarMaterials"/>.
/// </summary>
public sealed class BodyKitMeshes
{
    /// <summary>
    /// The switches name parts 0 to 4 and send any other number to default, so part 5 is built
    /// there. A further step needs its own case as well as a larger count.
    /// </summary>
    public const int PartsPerSlot = 6;

    private static readonly Color White = Color.White;
    private static readonly Color Fog = Color.FromHex("#FFF1C2");
    private static readonly Color Rain = Color.FromHex("#FF2A3A");
    private static readonly Color Tow = Color.FromHex("#D7263D");
    private static readonly Color Metal = Color.FromHex("#C8CCD2");
    private static readonly Color Bore = Color.FromHex("#0E0E10");

    public Mesh BuildFront(MeshBuilder b, CarBodyGeometry g, int part, string name)
    {
        b.Clear();
        var s = g.Shape;
        float y0 = s.RideHeight;
        float w = g.BodyWidth;
        b.SubMesh = CarMaterials.PaintSlot;
        // The deeper bumper of parts 2 and up grows backwards only: the centre moves by half the
        // depth, so the front stays at NoseZ - 0.04 and whatever is mounted on it keeps its place.
        float bumperDepth = part >= 2 ? 0.28f : 0.24f;
        b.AddBevelBox(new Vector3(0, y0 + 0.15f, g.NoseZ + bumperDepth * 0.5f - 0.04f), new Vector3(w - 0.02f, 0.25f, bumperDepth),
            0.05f, White);
        // Five millimetres ahead of the bumper's front, so a 0.02 deep box centred here stands
        // 0.015 out of the paint and sinks 0.005 into it.
        float face = g.NoseZ - 0.04f - 0.005f;
        b.SubMesh = CarMaterials.TrimSlot;
        // Grille: wider and lower with every step.
        float grille = 0.38f + 0.05f * part;
        // Part 0 gets a grille 0.38 of the body width and 0.08 tall at y0 + 0.17; part 5 gets 0.63
        // and 0.14 at y0 + 0.12.
        b.AddBox(new Vector3(0, y0 + 0.17f - 0.01f * part, face), new Vector3(w * grille, 0.08f + 0.012f * part, 0.02f), White);
        switch (part)
        {
            case 0:
                b.AddBox(new Vector3(0, y0 + 0.06f, face + 0.02f), new Vector3(w * 0.5f, 0.03f, 0.03f), White);
                break;
            case 1:
                Splitter(b, g, 0.07f, 0.0f);
                break;
            case 2:
                Splitter(b, g, 0.14f, 0.02f);
                Canards(b, g, 1);
                SideIntakes(b, g, face, 0.1f);
                break;
            case 3:
                Splitter(b, g, 0.11f, 0.0f);
                SideIntakes(b, g, face, 0.16f);
                // Upright centre fin on the splitter. It comes out in trim because SideIntakes has
                // put the slot back.
                b.AddBox(new Vector3(0, y0 + 0.07f, face - 0.05f), new Vector3(0.02f, 0.09f, 0.12f), White);
                break;
            case 4:
                Splitter(b, g, 0.09f, 0.01f);
                SideIntakes(b, g, face, 0.12f);
                b.SubMesh = CarMaterials.LightSlot;
                for (int side = -1; side <= 1; side += 2)
                {
                    b.AddBevelBox(new Vector3(side * (w * 0.5f - 0.22f), y0 + 0.09f, face - 0.005f),
                        new Vector3(0.13f, 0.07f, 0.03f), 0.01f, Fog);
                }
                b.SubMesh = CarMaterials.PaintSlot;
                b.AddBox(new Vector3(w * 0.2f, y0 + 0.07f, face - 0.05f), new Vector3(0.04f, 0.05f, 0.1f), Tow);
                break;
            default:
                // The lip lands at NoseZ - 0.32, so the rods at NoseZ - 0.2 stand on the plate
                // ahead of the bumper. With a reach below about 0.17 they would have nothing under
                // them.
                Splitter(b, g, 0.28f, 0.06f);
                Canards(b, g, 2);
                SideIntakes(b, g, face, 0.18f);
                // Rods holding the big splitter up.
                for (int side = -1; side <= 1; side += 2)
                    b.AddBox(new Vector3(side * w * 0.3f, y0 + 0.07f, g.NoseZ - 0.2f), new Vector3(0.015f, 0.1f, 0.015f), Metal);
                break;
        }
        // Passing the full slot count keeps sub-mesh numbers in step with the array from
        // CarMaterials.ForRenderer, even when a part adds nothing to a slot.
        return b.Build(name, CarMaterials.SlotCount);
    }

    /// <summary>
    /// Works in a tilted frame centred on the bonnet, with z running up the slope to the windscreen
    /// and y standing off the panel, so the cases place details as if the bonnet were flat.
    /// </summary>
    public Mesh BuildHood(MeshBuilder b, CarBodyGeometry g, int part, string name)
    {
        b.Clear();
        var s = g.Shape;
        // These points hold z in X and height in Y, hence the swapped components in the transform
        // below.
        var from = new Vector2(g.NoseTipZ, g.NoseTopY);
        var to = new Vector2(g.CowlZ, s.BeltHeight);
        var d = to - from;
        float length = d.Length() - 0.08f;
        var mid = (from + to) * 0.5f;
        // The tilt comes first and the move second. The angle is negated because a positive turn
        // about x lowers the +z end, while the bonnet has to rise towards the cowl.
        b.PushTransform(Matrix4x4.CreateRotationX(-MathF.Atan2(d.Y, d.X)) * Matrix4x4.CreateTranslation(0, mid.Y, mid.X));
        float w = g.ShoulderWidth - 0.18f;
        b.SubMesh = part == 4 ? CarMaterials.TrimSlot : CarMaterials.PaintSlot;
        b.AddBevelBox(new Vector3(0, 0.012f, 0), new Vector3(w, 0.024f, length), 0.008f, White);
        b.SubMesh = CarMaterials.PaintSlot;
        switch (part)
        {
            case 0:
                break;
            case 1:
                b.AddBevelBox(new Vector3(0, 0.03f, 0.05f * length), new Vector3(w * 0.42f, 0.06f, length * 0.8f), 0.025f, White);
                break;
            case 2:
                b.SubMesh = CarMaterials.TrimSlot;
                // The slats rest on the panel's top at 0.024. Their pitch is a fixed 0.07, so each
                // row spans 0.28 between its outer centres however long the bonnet is.
                for (int side = -1; side <= 1; side += 2)
                    for (int k = 0; k < 5; k++)
                        b.AddBox(new Vector3(side * w * 0.27f, 0.03f, -0.1f * length + k * 0.07f),
                            new Vector3(w * 0.22f, 0.012f, 0.03f), White);
                break;
            case 3:
                // Scoop: a wedge rising toward the windscreen with a black mouth.
                b.PushTransform(Matrix4x4.CreateRotationY(MathF.PI));
                // The half turn flips z, so the centre lands at -0.1 of the length and the front
                // end at -0.1 - 0.225 = -0.325. The mouth uses that number in the unturned frame,
                // after the pop, so change both together.
                b.AddWedge(new Vector3(0, 0.075f, 0.1f * length), new Vector3(w * 0.36f, 0.11f, length * 0.45f), White);
                b.PopTransform();
                b.SubMesh = CarMaterials.TrimSlot;
                b.AddBox(new Vector3(0, 0.08f, -0.325f * length - 0.006f), new Vector3(w * 0.3f, 0.08f, 0.01f), White);
                break;
            case 4:
                b.SubMesh = CarMaterials.TrimSlot;
                b.AddBevelBox(new Vector3(0, 0.03f, 0), new Vector3(w * 0.18f, 0.03f, length * 0.9f), 0.012f, White);
                break;
            default:
                b.SubMesh = CarMaterials.TrimSlot;
                b.AddBevelBox(new Vector3(0, 0.03f, 0.08f * length), new Vector3(w * 0.5f, 0.03f, length * 0.45f), 0.01f, White);
                for (int k = 0; k < 6; k++)
                    b.AddBox(new Vector3(0, 0.048f, -0.1f * length + k * 0.06f), new Vector3(w * 0.46f, 0.01f, 0.02f), White);
                // Bonnet pins use the light slot because its material is white, which lets the
                // metal vertex colour show.
                b.SubMesh = CarMaterials.LightSlot;
                for (int side = -1; side <= 1; side += 2)
                    b.AddCylinderY(new Vector3(side * w * 0.42f, 0.02f, -0.4f * length), 0.025f, 0.025f, 0.02f, 8, Metal);
                break;
        }
        b.PopTransform();
        return b.Build(name, CarMaterials.SlotCount);
    }

    public Mesh BuildRear(MeshBuilder b, CarBodyGeometry g, int part, string name)
    {
        b.Clear();
        // The bumper sits on the body's raised tail, clear of the tyres.
        float y0 = g.RearBumperBottomY - 0.02f;
        float w = g.BodyWidth;
        // Rear face of the bumper: its box is centred at TailZ - 0.08 and is 0.24 deep. An exhaust
        // centred here sticks out by half its 0.14 length.
        float back = g.TailZ + 0.04f;
        b.SubMesh = CarMaterials.PaintSlot;
        b.AddBevelBox(new Vector3(0, y0 + 0.14f, g.TailZ - 0.08f), new Vector3(w - 0.02f, 0.24f, 0.24f), 0.05f, White);
        switch (part)
        {
            case 0:
                Exhaust(b, new Vector3(-w * 0.3f, y0 + 0.06f, back), 0.035f);
                break;
            case 1:
                Diffuser(b, g, 0.6f, 0.06f, 2);
                Exhaust(b, new Vector3(-w * 0.32f, y0 + 0.07f, back), 0.04f);
                Exhaust(b, new Vector3(w * 0.32f, y0 + 0.07f, back), 0.04f);
                break;
            case 2:
                Diffuser(b, g, 0.7f, 0.1f, 3);
                Exhaust(b, new Vector3(-0.07f, y0 + 0.08f, back + 0.02f), 0.045f);
                Exhaust(b, new Vector3(0.07f, y0 + 0.08f, back + 0.02f), 0.045f);
                break;
            case 3:
                Diffuser(b, g, 0.8f, 0.16f, 5);
                RainLight(b, g);
                Exhaust(b, new Vector3(-w * 0.36f, y0 + 0.09f, back), 0.05f);
                break;
            case 4:
                Diffuser(b, g, 0.75f, 0.14f, 4);
                // k = 0 and 1 go to the negative side and 2 and 3 to the positive. Odd k sits 0.09
                // further out, which leaves 0.01 between pipes 0.08 across.
                for (int k = 0; k < 4; k++)
                    Exhaust(b, new Vector3((k < 2 ? -1 : 1) * (w * 0.34f + (k % 2) * 0.09f), y0 + 0.08f, back), 0.04f);
                b.AddBox(new Vector3(w * 0.22f, y0 + 0.18f, back + 0.01f), new Vector3(0.04f, 0.12f, 0.02f), Tow);
                break;
            default:
                Diffuser(b, g, 0.9f, 0.24f, 7);
                RainLight(b, g);
                Exhaust(b, new Vector3(0, y0 + 0.2f, back + 0.03f), 0.07f);
                break;
        }
        return b.Build(name, CarMaterials.SlotCount);
    }

    public Mesh BuildSpoiler(MeshBuilder b, CarBodyGeometry g, int part, string name)
    {
        b.Clear();
        float w = g.ShoulderWidth;
        b.SubMesh = CarMaterials.PaintSlot;
        float lipLength = 0.12f + 0.05f * Math.Min(part, 1);
        switch (part)
        {
            case 0:
                // Lifting the centre by half the height puts the underside at TailTopY, and half
                // the depth forward of TailTipZ makes the lip end exactly there.
                b.AddWedge(new Vector3(0, g.TailTopY + 0.02f, g.TailTipZ - 0.06f), new Vector3(w - 0.3f, 0.04f, 0.12f), White);
                break;
            case 1:
                // lipLength is 0.17 here, so a wedge 0.26 deep ends 0.04 short of the tail tip.
                b.AddWedge(new Vector3(0, g.TailTopY + 0.045f, g.TailTipZ - lipLength), new Vector3(w - 0.16f, 0.09f, 0.26f), White);
                break;
            case 2:
                // Height, span, chord and endplate all grow from part 2 to part 5. A zero endplate
                // leaves the plates off.
                Wing(b, g, height: 0.12f, span: w - 0.3f, chord: 0.22f, endplate: 0f, elements: 1, bladeSlot: CarMaterials.PaintSlot);
                break;
            case 3:
                Wing(b, g, height: 0.22f, span: w - 0.16f, chord: 0.26f, endplate: 0.12f, elements: 1, bladeSlot: CarMaterials.TrimSlot);
                break;
            case 4:
                Wing(b, g, height: 0.38f, span: w + 0.02f, chord: 0.3f, endplate: 0.2f, elements: 1, bladeSlot: CarMaterials.TrimSlot);
                break;
            default:
                Wing(b, g, height: 0.46f, span: w + 0.1f, chord: 0.34f, endplate: 0.28f, elements: 2, bladeSlot: CarMaterials.TrimSlot);
                break;
        }
        return b.Build(name, CarMaterials.SlotCount);
    }

    // ---- pieces --------------------------------------------------------------------------------------------------

    private static void Splitter(MeshBuilder b, CarBodyGeometry g, float reach, float extraWidth)
    {
        var s = g.Shape;
        // The pieces set their own slot and put the caller's back, so a case can go on adding
        // boxes after a call without choosing its slot again.
        int keep = b.SubMesh;
        b.SubMesh = CarMaterials.TrimSlot;
        // The extra 0.22 runs back under the bumper: the plate reaches from NoseZ - 0.04 - reach
        // to NoseZ + 0.18, so only the reach shows in front.
        float depth = reach + 0.22f;
        b.AddBox(new Vector3(0, s.RideHeight + 0.015f, g.NoseZ - 0.04f - reach + depth * 0.5f),
            new Vector3(g.BodyWidth - 0.06f + extraWidth, 0.025f, depth), White);
        b.SubMesh = keep;
    }

    private static void Canards(MeshBuilder b, CarBodyGeometry g, int pairs)
    {
        var s = g.Shape;
        int keep = b.SubMesh;
        b.SubMesh = CarMaterials.TrimSlot;
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k < pairs; k++)
            {
                var at = new Vector3(side * (g.BodyWidth * 0.5f - 0.02f), s.RideHeight + 0.12f + 0.08f * k, g.NoseZ + 0.05f);
                // Multiplying the angle by side mirrors the tilt, so the outer end of the blade
                // drops by about 17 degrees on both sides. Turning before moving keeps the pivot
                // at the blade's own centre.
                b.PushTransform(Matrix4x4.CreateRotationZ(side * -0.3f) * Matrix4x4.CreateTranslation(at));
                b.AddBox(Vector3.Zero, new Vector3(0.16f, 0.015f, 0.12f), White);
                b.PopTransform();
            }
        }
        b.SubMesh = keep;
    }

    private static void SideIntakes(MeshBuilder b, CarBodyGeometry g, float face, float size)
    {
        var s = g.Shape;
        int keep = b.SubMesh;
        b.SubMesh = CarMaterials.TrimSlot;
        // A larger size grows mostly inwards: the outer edge stays 0.1 - 0.15 * size from the body
        // side, which is 0.085 for size 0.1 and 0.073 for 0.18.
        for (int side = -1; side <= 1; side += 2)
            b.AddBox(new Vector3(side * (g.BodyWidth * 0.5f - 0.1f - size * 0.5f), s.RideHeight + 0.11f, face),
                new Vector3(size * 1.3f, size * 0.6f, 0.02f), White);
        b.SubMesh = keep;
    }

    private static void Diffuser(MeshBuilder b, CarBodyGeometry g, float widthFraction, float reach, int fins)
    {
        int keep = b.SubMesh;
        b.SubMesh = CarMaterials.TrimSlot;
        float w = g.BodyWidth * widthFraction;
        // Centre and depth are paired so the plate always starts at TailZ - 0.2, under the
        // bumper's front edge, and ends at TailZ + reach.
        float z = g.TailZ + reach * 0.5f - 0.1f;
        float depth = reach + 0.2f;
        float y = g.RearBumperBottomY - 0.1f;
        b.AddBox(new Vector3(0, y, z), new Vector3(w, 0.025f, depth), White);
        for (int k = 0; k < fins; k++)
        {
            // Spreads the fins evenly over 90 percent of the width; five of them sit at -0.45,
            // -0.225, 0, 0.225 and 0.45 of w. A single fin is centred, which also avoids dividing
            // by zero.
            float x = fins == 1 ? 0 : -w * 0.45f + w * 0.9f * k / (fins - 1);
            b.PushTransform(Matrix4x4.CreateTranslation(x, y + 0.01f, z));
            // The centre rises by half the fin's height, so the base stays at y + 0.01, just
            // inside the plate, while a longer reach makes the fin taller.
            b.AddWedge(new Vector3(0, 0.045f + reach * 0.15f, 0), new Vector3(0.018f, 0.09f + reach * 0.3f, depth), White);
            b.PopTransform();
        }
        b.SubMesh = keep;
    }

    private static void RainLight(MeshBuilder b, CarBodyGeometry g)
    {
        int keep = b.SubMesh;
        b.SubMesh = CarMaterials.LightSlot;
        b.AddBox(new Vector3(0, g.RearBumperBottomY + 0.1f, g.TailZ + 0.045f), new Vector3(0.1f, 0.06f, 0.02f), Rain);
        b.SubMesh = keep;
    }

    private static void Exhaust(MeshBuilder b, Vector3 at, float radius)
    {
        int keep = b.SubMesh;
        b.SubMesh = CarMaterials.TrimSlot;
        // The tube is built along x, and the quarter turn lays it along the car with local -x
        // pointing to the rear.
        b.PushTransform(Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at));
        b.AddTubeX(new Vector3(0, 0, 0), radius, radius * 0.75f, 0.14f, 10, Metal);
        // Dark discs close the pipe 0.02 either side of its middle, so the bore looks 0.05 deep
        // from each end. Their radius is slightly over the tube's inner 0.75, which leaves no ring
        // of daylight.
        b.AddDiscX(new Vector3(0.02f, 0, 0), radius * 0.76f, 0, 10, 1, Bore);
        b.AddDiscX(new Vector3(-0.02f, 0, 0), radius * 0.76f, 0, 10, -1, Bore);
        b.PopTransform();
        b.SubMesh = keep;
    }

    private static void Wing(MeshBuilder b, CarBodyGeometry g, float height, float span, float chord, float endplate,
        int elements, int bladeSlot)
    {
        int keep = b.SubMesh;
        // The wing sits 0.6 of its chord ahead of the tail tip, but at least 0.1 behind the rear
        // window's foot on a short deck. The base height is read at that z because the deck can
        // slope.
        float z = MathF.Max(g.DeckZ + 0.1f, g.TailTipZ - chord * 0.6f);
        float baseY = g.DeckY(z);
        b.SubMesh = CarMaterials.TrimSlot;
        // Stands: swan-neck stands lean back on the tall wings.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * span * 0.3f;
            // The extra 0.02 sinks the stand 0.01 into the deck and carries it 0.01 above top,
            // into the blade, whose underside is near top + 0.005.
            b.AddBox(new Vector3(x, baseY + height * 0.5f, z), new Vector3(0.025f, height + 0.02f, 0.09f), White);
        }
        float top = baseY + height;
        for (int e = 0; e < elements; e++)
        {
            b.SubMesh = bladeSlot;
            // The second element has 0.55 of the chord and sits 0.45 of the chord further back,
            // 0.08 higher and tilted more. With a chord of 0.34 it is 0.187 deep and 0.153 behind
            // the first.
            float c = chord * (e == 0 ? 1f : 0.55f);
            float zc = z + (e == 0 ? 0 : chord * 0.45f);
            float yc = top + 0.02f + e * 0.08f;
            // Trailing edge up: downforce.
            b.PushTransform(Matrix4x4.CreateRotationX(-0.16f - 0.12f * e) * Matrix4x4.CreateTranslation(0, yc, zc));
            b.AddBevelBox(Vector3.Zero, new Vector3(span, 0.03f, c), 0.01f, White);
            b.PopTransform();
        }
        if (endplate > 0)
        {
            b.SubMesh = CarMaterials.PaintSlot;
            // The plates' inner faces meet the blade tips. They run from -0.55 to 0.85 of the
            // chord around z, long enough to cover a second element, which ends near 0.73.
            for (int side = -1; side <= 1; side += 2)
                b.AddBevelBox(new Vector3(side * (span * 0.5f + 0.01f), top + 0.03f, z + chord * 0.15f),
                    new Vector3(0.02f, endplate, chord * 1.4f), 0.005f, White);
        }
        b.SubMesh = keep;
    }
}
