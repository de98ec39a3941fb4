/*
 * Builds a car's painted shell as one mesh in the slot order of CarMaterials. BuildBody clears the
 * caller's builder, traces the lower body's side outline into two reused lists, extrudes that and
 * the cabin across the car, then adds windows, lights and trim. Because the lists belong to the
 * instance, it can build only one body at a time. Profile points hold z in X and height in Y.
 */
using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Content;

/// <summary>
/// The painted shell of a car: the lower body extruded from its side outline (with wheel arches), the tapered
/// glasshouse on top, side windows, lights, mirrors and sills. Sub-meshes follow <see cref="CarMaterials"/>.
/// </summary>
public sealed class CarBodyMeshes
{
    /// <summary>
    /// Shared by the arch cut-outs and the wheel-well liners, so both follow the same points: eight
    /// steps make nine points per arch.
    /// </summary>
    private const int ArchSteps = 8;

    private static readonly Color HeadLight = Color.FromHex("#FFF4D6");
    private static readonly Color TailLight = Color.FromHex("#E0182F");
    private static readonly Color Indicator = Color.FromHex("#FF9A1F");

    /// <summary>
    /// Parallel to edgeSlots: entry i there is the slot of the edge from point i to the next, so
    /// both must grow together.
    /// </summary>
    private readonly List<Vector2> outline = new(48);
    private readonly List<int> edgeSlots = new(48);

    public Mesh BuildBody(MeshBuilder b, CarBodyGeometry g, string name)
    {
        b.Clear();
        var s = g.Shape;
        BuildOutline(g);
        b.SubMesh = CarMaterials.PaintSlot;
        // Spans over the lists' own storage hold good only while nothing is added, so they are
        // taken after BuildOutline has finished.
        var slots = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(edgeSlots);
        var points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(outline);
        b.AddExtrudedProfile(points, 0, g.BodyWidth, g.ShoulderWidth, Color.White, CarMaterials.PaintSlot, slots);

        // Glasshouse: windscreen and rear window are glass, the roof and pillars paint.
        Span<Vector2> cabin = stackalloc Vector2[4];
        // The cabin's foot is 0.02 below the belt line, so it sinks into the lower body and leaves
        // no gap at the joint.
        cabin[0] = new Vector2(g.CowlZ, s.BeltHeight - 0.02f);
        cabin[1] = new Vector2(g.RoofFrontZ, s.RoofHeight);
        cabin[2] = new Vector2(g.RoofRearZ, s.RoofHeight);
        cabin[3] = new Vector2(g.DeckZ, s.BeltHeight - 0.02f);
        Span<int> cabinSlots = stackalloc int[4];
        // Edges follow the points: windscreen, roof, rear window, then the hidden base.
        cabinSlots[0] = CarMaterials.GlassSlot;
        cabinSlots[1] = CarMaterials.PaintSlot;
        cabinSlots[2] = CarMaterials.GlassSlot;
        cabinSlots[3] = CarMaterials.PaintSlot;
        b.AddExtrudedProfile(cabin, 0, g.CabinBaseWidth, g.CabinTopWidth, Color.White, CarMaterials.PaintSlot, cabinSlots);
        // The three helpers each choose their own slot first, so none depends on what the one
        // before left set.
        AddSideWindows(b, g);
        AddLights(b, g);
        AddTrim(b, g);
        return b.Build(name, CarMaterials.SlotCount);
    }

    /// <summary>The lower body's side outline, nose first, with one material slot per edge.</summary>
    private void BuildOutline(CarBodyGeometry g)
    {
        var s = g.Shape;
        outline.Clear();
        edgeSlots.Clear();
        void Add(float z, float y, int slotOfNextEdge)
        {
            outline.Add(new Vector2(z, y));
            edgeSlots.Add(slotOfNextEdge);
        }
        int paint = CarMaterials.PaintSlot, trim = CarMaterials.TrimSlot;
        float bumperBottom = s.RideHeight + 0.1f;
        Add(g.NoseZ, bumperBottom, paint);
        Add(g.NoseZ, g.NoseTopY - 0.07f, paint);
        Add(g.NoseTipZ, g.NoseTopY, paint);
        Add(g.CowlZ, s.BeltHeight, paint);
        Add(g.DeckZ, s.BeltHeight, paint);
        Add(g.TailTipZ, g.TailTopY, paint);
        Add(g.TailZ, g.TailTopY - 0.08f, paint);
        // The tail's underside climbs to the bumper line like a diffuser: dark, with the tyres visible below it.
        Add(g.TailZ, g.RearBumperBottomY, trim);
        // The underside is walked from tail to nose, so the rear arch must come before the front
        // one or the outline would cross itself.
        AddArch(s.RearAxleZ, s, trim);
        AddArch(s.FrontAxleZ, s, trim);
        // The closing edge runs from here up to the first point and forms the painted chin under
        // the nose.
        Add(g.NoseZ + 0.1f, s.RideHeight, paint);
    }

    // Arch over a wheel, walked from its rear foot over the top to its front foot.
    private void AddArch(float axleZ, CarShape s, int slot)
    {
        float r = s.ArchRadius;
        // Angle at which the arch circle, centred at wheel height, meets the ride height. A ride
        // height half a radius below the centre gives -30 degrees, so the arch sweeps 240 degrees
        // in steps of 30. The clamp keeps Asin from returning NaN when the circle does not reach
        // that height.
        float phi0 = MathF.Asin(Math.Clamp((s.RideHeight - s.WheelRadius) / r, -1f, 1f));
        for (int k = 0; k <= ArchSteps; k++)
        {
            float phi = phi0 + (MathF.PI - 2 * phi0) * k / ArchSteps;
            outline.Add(new Vector2(axleZ + r * MathF.Cos(phi), s.WheelRadius + r * MathF.Sin(phi)));
            edgeSlots.Add(slot);
        }
    }

    private static void AddSideWindows(MeshBuilder b, CarBodyGeometry g)
    {
        var s = g.Shape;
        b.SubMesh = CarMaterials.GlassSlot;
        float yb = s.BeltHeight + 0.04f, yt = s.RoofHeight - 0.06f;
        float glassHeight = s.RoofHeight - s.BeltHeight;
        // Both window ends follow the rake of the screens, set in by 0.09 to leave painted
        // pillars.
        float Zf(float y) => g.CowlZ + (y - s.BeltHeight) * s.WindscreenRake + 0.09f;
        float Zr(float y) => g.DeckZ - (y - s.BeltHeight) * s.RearWindowRake - 0.09f;
        // Repeats the cabin's taper from its foot at belt - 0.02 up to the roof, then adds 0.004
        // so the glass lies just outside the paint. It must change with the cabin profile.
        float Half(float y) => 0.5f * (g.CabinBaseWidth + (g.CabinTopWidth - g.CabinBaseWidth)
            * (y - (s.BeltHeight - 0.02f)) / (glassHeight + 0.02f)) + 0.004f;
        // A steeply raked or short cabin may leave under 0.15 of upper edge, too little for a
        // window, so none is added.
        if (Zr(yt) < Zf(yt) + 0.15f) return;
        // A B-pillar splits a long glasshouse into two windows.
        float split = s.CabinLength > 1.7f ? 0.5f * (Zf(yt) + Zr(yt)) + 0.1f : float.NaN;
        Span<Vector3> ring = stackalloc Vector3[4];
        for (int side = -1; side <= 1; side += 2)
        {
            // NaN in split means one undivided window per side.
            for (int part = 0; part < (float.IsNaN(split) ? 1 : 2); part++)
            {
                float zfb = Zf(yb), zft = Zf(yt), zrb = Zr(yb), zrt = Zr(yt);
                if (!float.IsNaN(split))
                {
                    // Each half stops 0.04 from the split, leaving an upright pillar 0.08 wide
                    // between the raked outer ends.
                    if (part == 0) { zrb = split - 0.04f; zrt = split - 0.04f; }
                    else { zfb = split + 0.04f; zft = split + 0.04f; }
                }
                ring[0] = new Vector3(side * Half(yb), yb, zfb);
                ring[1] = new Vector3(side * Half(yb), yb, zrb);
                ring[2] = new Vector3(side * Half(yt), yt, zrt);
                ring[3] = new Vector3(side * Half(yt), yt, zft);
                // The corners are listed in the same order on both sides, which mirrors the
                // winding, so the hint tells the builder which way is outwards.
                var normalHint = new Vector3(side, 0, 0);
                b.AddPolygonFacing(ring, normalHint, Color.White);
            }
        }
        b.SubMesh = CarMaterials.PaintSlot;
    }

    private static void AddLights(MeshBuilder b, CarBodyGeometry g)
    {
        b.SubMesh = CarMaterials.LightSlot;
        float lightY = g.NoseTopY - 0.055f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (g.BodyWidth * 0.5f - 0.27f);
            // Reaches 0.005 ahead of the nose so the lamp is not buried in the paint; the tail
            // lamps stand out 0.015.
            b.AddBevelBox(new Vector3(x, lightY, g.NoseZ + 0.075f), new Vector3(0.34f, 0.075f, 0.16f), 0.02f, HeadLight);
            b.AddBox(new Vector3(side * (g.BodyWidth * 0.5f - 0.07f), lightY - 0.01f, g.NoseZ + 0.1f),
                new Vector3(0.07f, 0.045f, 0.16f), Indicator);
            b.AddBevelBox(new Vector3(side * (g.BodyWidth * 0.5f - 0.26f), g.TailTopY - 0.1f, g.TailZ - 0.02f),
                new Vector3(0.38f, 0.075f, 0.07f), 0.015f, TailLight);
        }
        b.SubMesh = CarMaterials.PaintSlot;
    }

    // Dark liners behind the wheels so the arches do not show daylight through the car.
    private static void AddWheelWells(MeshBuilder b, CarShape s)
    {
        Span<Vector3> ring = stackalloc Vector3[ArchSteps + 1];
        float r = s.ArchRadius;
        float phi0 = MathF.Asin(Math.Clamp((s.RideHeight - s.WheelRadius) / r, -1f, 1f));
        // The liner stands 0.03 inboard of the tyre's inner face, so the wheel does not cut
        // through it.
        float inner = s.HalfTrack - s.WheelWidth * 0.5f - 0.03f;
        for (int axle = 0; axle < 2; axle++)
        {
            float z = axle == 0 ? s.FrontAxleZ : s.RearAxleZ;
            for (int side = -1; side <= 1; side += 2)
            {
                for (int k = 0; k <= ArchSteps; k++)
                {
                    float phi = phi0 + (MathF.PI - 2 * phi0) * k / ArchSteps;
                    ring[k] = new Vector3(side * inner, s.WheelRadius + r * MathF.Sin(phi), z + r * MathF.Cos(phi));
                }
                b.AddPolygonFacing(ring, new Vector3(side, 0, 0), Color.White);
            }
        }
    }

    private static void AddTrim(MeshBuilder b, CarBodyGeometry g)
    {
        var s = g.Shape;
        b.SubMesh = CarMaterials.TrimSlot;
        // AddWheelWells sets no slot and relies on trim being chosen here.
        AddWheelWells(b, s);
        // Keeps the sill 0.03 clear of both arches.
        float sillStart = s.FrontAxleZ + s.ArchRadius + 0.03f, sillEnd = s.RearAxleZ - s.ArchRadius - 0.03f;
        for (int side = -1; side <= 1; side += 2)
        {
            // Sill under the doors.
            b.AddBox(new Vector3(side * (g.BodyWidth * 0.5f + 0.008f), s.RideHeight + 0.045f, 0.5f * (sillStart + sillEnd)),
                new Vector3(0.03f, 0.07f, sillEnd - sillStart), Color.White);
            // Mirror on a short stalk at the windscreen's foot.
            float mx = side * (g.CabinBaseWidth * 0.5f + 0.09f);
            b.AddBevelBox(new Vector3(mx, s.BeltHeight + 0.1f, g.CowlZ + 0.22f), new Vector3(0.13f, 0.09f, 0.12f),
                0.02f, Color.White);
            // The stalk starts at the cabin side and overlaps the mirror housing by 0.035, so the
            // two look joined.
            b.AddBox(new Vector3(side * (g.CabinBaseWidth * 0.5f + 0.03f), s.BeltHeight + 0.07f, g.CowlZ + 0.24f),
                new Vector3(0.06f, 0.025f, 0.05f), Color.White);
        }
        b.SubMesh = CarMaterials.PaintSlot;
    }
}
