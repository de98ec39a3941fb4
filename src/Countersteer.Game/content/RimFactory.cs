/*
 * Builds wheel meshes from a table of styles by feeding one shared MeshBuilder. BuildTable calls
 * BuildWheel twice per style, and BuildWheel clears the builder, sets the side's transform, then
 * adds the tyre and the rim into separate sub-meshes. AddRim draws the parts common to all rims
 * and hands the face to AddDish or AddSpokes, which get their bar outlines from Bar and Segment.
 * Geometry is written for a wheel facing +X, with angles running from +Y towards +Z. Since the
 * builder is shared state, one wheel must be finished before the next is begun.
 */
using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Content;

/// <summary>
/// The twenty rims (rim 0 is the stock wheel) and the wheel meshes made from them. A wheel mesh is the tyre and
/// the rim together, so swapping a rim is swapping one mesh; the tyre stays the same for every rim.
/// </summary>
public sealed class RimFactory
{
    /// <summary>Outer tyre radius of the built meshes; car models scale wheels from it.</summary>
    public const float NominalRadius = 0.34f;

    /// <summary>Tyre width of the built meshes.</summary>
    public const float NominalWidth = 0.24f;

    /// <summary>
    /// These two indices must match the order of the list from CreateWheelMaterials and the
    /// sub-mesh count passed to Build.
    /// </summary>
    public const int TyreSubMesh = 0;
    public const int RimSubMesh = 1;

    /// <summary>
    /// Both the inner edge of the tyre wall and the outer edge of the lip, so tyre and rim meet
    /// without a gap.
    /// </summary>
    private const float RimRadius = 0.235f;
    /// <summary>
    /// Inner edge of the lip. Spokes run to 0.005 beyond it, so their ends overlap the lip ring
    /// instead of stopping short of it.
    /// </summary>
    private const float LipInner = 0.205f;
    private const float HubRadius = 0.05f;
    /// <summary>
    /// Shared by the tyre wall and the lip ring, so that both approximate their common circle with
    /// the same number of edges.
    /// </summary>
    private const int TyreSegments = 20;

    private static readonly Color Silver = Color.FromHex("#C9CDD2");
    private static readonly Color Gunmetal = Color.FromHex("#5A5F66");
    private static readonly Color Black = Color.FromHex("#232428");
    private static readonly Color Gold = Color.FromHex("#C9A13B");
    private static readonly Color Bronze = Color.FromHex("#8C6239");
    private static readonly Color White = Color.FromHex("#EDEDED");
    private static readonly Color Chrome = Color.FromHex("#F2F4F7");
    private static readonly Color Red = Color.FromHex("#C8283A");
    private static readonly Color Amber = Color.FromHex("#FFB400");
    private static readonly Color Steel = Color.FromHex("#8E9399");
    private static readonly Color Bore = Color.FromHex("#303236");
    private static readonly Color Disc = Color.FromHex("#6B7076");

    private readonly MeshBuilder builder = new();

    public RimFactory()
    {
        // The position in this array is the rim number used by BuildWheel and the table, so
        // reordering entries changes which wheel a number gives. Entry 0 is also the fallback for
        // a number out of range.
        Styles = new RimStyle[]
        {
            new("Stock Steel", 6, SpokeShape.Dish, Steel, Steel, 0.05f, 0.02f),
            new("Five Spoke", 5, SpokeShape.Straight, Silver, Silver, 0.045f, 0.01f),
            new("Star Gunmetal", 5, SpokeShape.Star, Gunmetal, Silver, 0.08f, 0.02f),
            new("Split Seven", 7, SpokeShape.Split, Silver, Chrome, 0.03f, 0.03f),
            new("Black Mesh", 8, SpokeShape.Mesh, Black, Silver, 0.022f, 0.02f),
            new("Gold Mesh", 10, SpokeShape.Mesh, Gold, Gold, 0.016f, 0.025f),
            new("Twister", 5, SpokeShape.Twisted, White, White, 0.04f, 0.015f),
            new("Deep Dish Bronze", 6, SpokeShape.Straight, Bronze, Chrome, 0.04f, 0.06f),
            new("Turbine", 12, SpokeShape.Turbine, Silver, Gunmetal, 0.02f, 0.01f),
            new("Twin Ten", 5, SpokeShape.Twin, Gunmetal, Gunmetal, 0.018f, 0.02f),
            new("Red Star", 6, SpokeShape.Star, Red, Black, 0.06f, 0.015f),
            new("Chrome Split", 5, SpokeShape.Split, Chrome, Chrome, 0.04f, 0.04f),
            new("Three Spoke", 3, SpokeShape.Straight, White, Amber, 0.07f, 0.01f),
            new("White Dish", 4, SpokeShape.Dish, White, White, 0.06f, 0.02f),
            new("Bronze Twist", 10, SpokeShape.Twisted, Bronze, Bronze, 0.022f, 0.03f),
            new("Gold Twin", 6, SpokeShape.Twin, Gold, Black, 0.016f, 0.03f),
            new("Black Turbine", 16, SpokeShape.Turbine, Black, Red, 0.016f, 0.015f),
            new("Eight Spoke", 8, SpokeShape.Straight, Gunmetal, Chrome, 0.028f, 0.045f),
            new("Chrome Star", 8, SpokeShape.Star, Chrome, Chrome, 0.045f, 0.035f),
            new("Amber Mesh", 12, SpokeShape.Mesh, Amber, Black, 0.014f, 0.03f),
        };
    }

    public IReadOnlyList<RimStyle> Styles { get; }

    /// <summary>The tyre and rim materials shared by every wheel (tyre slot 0, rim slot 1).</summary>
    public List<Material> CreateWheelMaterials() => new()
    {
        new Material("Tyre", Color.FromHex("#2A2B2F")) { Glossiness = 0.08f },
        new Material("Rim", Color.White) { Glossiness = 0.75f },
    };

    /// <summary>Builds every rim for both sides; the garage and the race each make one per scene.</summary>
    public RimTable BuildTable()
    {
        var left = new List<Mesh>(Styles.Count);
        var right = new List<Mesh>(Styles.Count);
        // Both lists grow in step, so index i is the same style on either side; with twenty styles
        // this makes forty meshes.
        for (int i = 0; i < Styles.Count; i++)
        {
            right.Add(BuildWheel(i, right: true));
            left.Add(BuildWheel(i, right: false));
        }
        return new RimTable(Styles, left, right, CreateWheelMaterials());
    }

    /// <summary>One wheel at the nominal size with its face toward +X (right) or −X (left).</summary>
    public Mesh BuildWheel(int rim, bool right)
    {
        // An unknown rim number gets the stock style instead of throwing, though the mesh name
        // still carries the number asked for.
        var style = Styles[rim >= 0 && rim < Styles.Count ? rim : 0];
        builder.Clear();
        // The left wheel is the same geometry mirrored in X. The transform has to be set before
        // any part is added, and AddTyre and AddRim need no left-hand case.
        builder.Transform = right ? Matrix4x4.Identity : Matrix4x4.CreateScale(-1, 1, 1);
        AddTyre();
        builder.SubMesh = RimSubMesh;
        AddRim(style);
        return builder.Build($"Wheel {rim} {(right ? "R" : "L")}", 2);
    }

    private void AddTyre()
    {
        builder.SubMesh = TyreSubMesh;
        float hw = NominalWidth * 0.5f;
        var tread = new Color(0.85f, 0.85f, 0.85f);
        var wall = Color.White;
        // Tread with a slight shoulder: a narrow outer band and two bevelled shoulders.
        builder.AddTubeX(Vector3.Zero, NominalRadius, 0, NominalWidth * 0.78f, TyreSegments, tread, sides: false);
        // Each side gets a bevel and a flat wall. The bevel starts at 0.39 of the width, half of
        // the tread's 0.78, and drops 0.025 in radius on its way out to the full half width, where
        // the wall takes over at that same radius.
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k < TyreSegments; k++)
            {
                var (s0, c0) = MathF.SinCos(MathF.Tau * k / TyreSegments);
                var (s1, c1) = MathF.SinCos(MathF.Tau * (k + 1) / TyreSegments);
                float xIn = side * NominalWidth * 0.39f, xOut = side * hw;
                float rIn = NominalRadius, rOut = NominalRadius - 0.025f;
                // The angle half way along the segment gives a facing direction that points both
                // sideways and outwards, as the bevel does.
                var (sm, cm) = MathF.SinCos(MathF.Tau * (k + 0.5f) / TyreSegments);
                builder.AddQuadFacing(
                    new Vector3(xIn, rIn * c0, rIn * s0), new Vector3(xOut, rOut * c0, rOut * s0),
                    new Vector3(xOut, rOut * c1, rOut * s1), new Vector3(xIn, rIn * c1, rIn * s1),
                    new Vector3(side, cm, sm), wall);
            }
            builder.AddDiscX(new Vector3(side * hw, 0, 0), NominalRadius - 0.025f, RimRadius, TyreSegments, side, wall);
        }
    }

    private void AddRim(RimStyle style)
    {
        float face = NominalWidth * 0.5f - 0.01f;
        // A larger Concave pushes the spokes deeper: with 0.02 the face is at 0.11 and the spokes
        // at 0.078. The plates and hub below are placed from spokeX, so they move with it.
        float spokeX = face - 0.012f - style.Concave;
        // Lip ring at the face, then the barrel going inward, then a dark back plate so the wheel never shows
        // through between the spokes.
        builder.AddDiscX(new Vector3(face, 0, 0), RimRadius, LipInner, TyreSegments, 1, style.Lip);
        // Centred half its own length behind the face, so the barrel's outer end stays at the lip
        // while its depth grows with Concave.
        builder.AddTubeX(new Vector3(face - 0.5f * (style.Concave + 0.03f), 0, 0), LipInner + 0.002f, LipInner,
            style.Concave + 0.03f, TyreSegments, style.Lip * 0.6f, sides: false);
        builder.AddDiscX(new Vector3(spokeX - 0.03f, 0, 0), LipInner, 0, TyreSegments, 1, Bore);
        // Sits 0.005 in front of the back plate so the two do not flicker against each other.
        builder.AddDiscX(new Vector3(spokeX - 0.025f, 0, 0), 0.185f, 0.085f, TyreSegments, 1, Disc);
        // Hub and centre cap.
        builder.AddCylinderX(new Vector3(spokeX, 0, 0), HubRadius, 0.03f, 10, style.Finish);
        builder.AddCylinderX(new Vector3(spokeX + 0.018f, 0, 0), HubRadius * 0.55f, 0.01f, 8, style.Lip);
        // Dish alone has a closed face. Other shapes go to AddSpokes, which has no default case,
        // so a new SpokeShape draws no spokes until it is given one there.
        switch (style.Shape)
        {
            case SpokeShape.Dish:
                AddDish(style, spokeX);
                break;
            default:
                AddSpokes(style, spokeX);
                break;
        }
    }

    private void AddSpokes(RimStyle style, float x)
    {
        // Fewer than three spokes are raised to three.
        int n = Math.Max(3, style.Spokes);
        float depth = 0.022f;
        // Allocated once outside the loop, since stack memory is freed only on return. Each
        // outline overwrites the last, so it must be passed to the builder before the next Bar or
        // Segment call.
        Span<Vector2> poly = stackalloc Vector2[4];
        for (int k = 0; k < n; k++)
        {
            float a = MathF.Tau * k / n;
            float w = style.SpokeWidth;
            switch (style.Shape)
            {
                case SpokeShape.Straight:
                    // The bar starts at 0.04, inside the hub's 0.05, so its root is hidden. The
                    // other shapes start inside the hub too.
                    Bar(poly, a, HubRadius * 0.8f, LipInner + 0.005f, w, w * 0.8f);
                    builder.AddExtrudedProfile(poly, x, depth, depth, style.Finish);
                    break;
                case SpokeShape.Star:
                    // Tapers hard to make a star point: a SpokeWidth of 0.08 gives 0.128 at the
                    // hub and 0.02 at the lip.
                    Bar(poly, a, HubRadius * 0.7f, LipInner + 0.005f, w * 1.6f, w * 0.25f);
                    builder.AddExtrudedProfile(poly, x, depth, depth, style.Finish);
                    break;
                case SpokeShape.Split:
                    Bar(poly, a, HubRadius * 0.8f, 0.13f, w, w * 0.9f);
                    builder.AddExtrudedProfile(poly, x, depth, depth, style.Finish);
                    for (int f = -1; f <= 1; f += 2)
                    {
                        // The branches start at 0.125, just inside the stem's end at 0.13, so the
                        // joint has no gap, and spread 0.22 radians to either side.
                        Segment(poly, a, 0.125f, a + f * 0.22f, LipInner + 0.005f, w * 0.6f);
                        builder.AddExtrudedProfile(poly, x, depth, depth, style.Finish);
                    }
                    break;
                case SpokeShape.Twisted:
                    Segment(poly, a, HubRadius * 0.8f, a + 0.25f, 0.13f, w);
                    builder.AddExtrudedProfile(poly, x, depth, depth, style.Finish);
                    // Picks up at the angle where the first piece ended and 0.005 further in, so
                    // two straight bars read as one bent spoke.
                    Segment(poly, a + 0.25f, 0.125f, a + 0.6f, LipInner + 0.005f, w * 0.85f);
                    builder.AddExtrudedProfile(poly, x, depth, depth, style.Finish);
                    break;
                case SpokeShape.Mesh:
                    // Two lattices swept opposite ways cross each other.
                    Segment(poly, a, HubRadius * 0.8f, a + 0.9f, LipInner + 0.005f, w);
                    builder.AddExtrudedProfile(poly, x, depth, depth, style.Finish);
                    Segment(poly, a, HubRadius * 0.8f, a - 0.9f, LipInner + 0.005f, w);
                    // Set 0.006 deeper than the first lattice, so faces do not share a plane where
                    // the bars cross.
                    builder.AddExtrudedProfile(poly, x - 0.006f, depth, depth, style.Finish);
                    break;
                case SpokeShape.Turbine:
                    Segment(poly, a, HubRadius * 0.9f, a + 0.35f, 0.12f, w * 1.4f);
                    builder.AddExtrudedProfile(poly, x, depth, depth, style.Finish);
                    Segment(poly, a + 0.35f, 0.115f, a + 0.55f, LipInner + 0.005f, w);
                    builder.AddExtrudedProfile(poly, x, depth, depth, style.Finish);
                    break;
                case SpokeShape.Twin:
                    for (int f = -1; f <= 1; f += 2)
                    {
                        float off = f * 0.09f;
                        // The pair closes in angle from 0.144 to 0.063 radians either side of the
                        // spoke, yet the gap between centre lines still widens, from about 0.013
                        // at the hub to 0.026 at the lip.
                        Segment(poly, a + off * 1.6f, HubRadius * 0.9f, a + off * 0.7f, LipInner + 0.005f, w);
                        builder.AddExtrudedProfile(poly, x, depth, depth, style.Finish);
                    }
                    break;
            }
        }
    }

    /// <summary>A flat face with a ring of darker pockets: reads as a pressed steel or aero disc wheel.</summary>
    private void AddDish(RimStyle style, float x)
    {
        builder.AddDiscX(new Vector3(x, 0, 0), LipInner + 0.004f, HubRadius, TyreSegments, 1, style.Finish);
        int n = Math.Max(3, style.Spokes);
        var pocket = style.Finish * 0.35f;
        Span<Vector3> ring = stackalloc Vector3[6];
        for (int k = 0; k < n; k++)
        {
            float a = MathF.Tau * (k + 0.5f) / n;
            // Pockets must stay between hub and lip: a SpokeWidth of 0.05 gives a corner radius of
            // 0.04, so they span 0.095 to 0.175.
            float r = 0.135f, size = style.SpokeWidth * 0.8f;
            var c = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
            for (int j = 0; j < 6; j++)
            {
                var (s, co) = MathF.SinCos(MathF.Tau * j / 6);
                // Lifted 0.002 off the dish so the pocket is not in the same plane and stays
                // visible.
                ring[j] = new Vector3(x + 0.002f, c.X + size * co, c.Y + size * s);
            }
            builder.AddPolygonFacing(ring, Vector3.UnitX, pocket);
        }
    }

    // A bar in the wheel face (profile coordinates are (z, y)) along angle a from radius r0 to r1.
    private static void Bar(Span<Vector2> poly, float a, float r0, float r1, float w0, float w1)
    {
        // Sine goes first because x of the profile is the wheel's z; angle 0 therefore points up.
        var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var side = new Vector2(dir.Y, -dir.X);
        // Corners go round the outline in order, inner pair then outer pair reversed; swapping two
        // would cross the edges. Segment keeps the same order.
        poly[0] = dir * r0 - side * (w0 * 0.5f);
        poly[1] = dir * r0 + side * (w0 * 0.5f);
        poly[2] = dir * r1 + side * (w1 * 0.5f);
        poly[3] = dir * r1 - side * (w1 * 0.5f);
    }

    // A bar from (angle a0, radius r0) to (angle a1, radius r1).
    private static void Segment(Span<Vector2> poly, float a0, float r0, float a1, float r1, float w)
    {
        var p0 = new Vector2(MathF.Sin(a0), MathF.Cos(a0)) * r0;
        var p1 = new Vector2(MathF.Sin(a1), MathF.Cos(a1)) * r1;
        var d = p1 - p0;
        var len = d.Length();
        // The width is measured across the bar's own direction, not the radius, so a slanted bar
        // keeps its thickness. When both ends coincide the side is zero, which avoids dividing by
        // zero and filling the mesh with NaN.
        var side = len > 1e-6f ? new Vector2(d.Y, -d.X) / len * (w * 0.5f) : Vector2.Zero;
        poly[0] = p0 - side;
        poly[1] = p0 + side;
        poly[2] = p1 + side;
        poly[3] = p1 - side;
    }
}
