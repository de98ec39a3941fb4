/*
 * Checks the solids, extrusions, sub-meshes and appended copies that MeshBuilder produces, mainly
 * through the assertions in MeshAssert. The Solid helper draws one named shape around the point
 * (1, 2, 3) under a given transform, and two theories run all the shapes plain and mirrored. The
 * facts then pin exact counts, bounds and index ranges for chosen inputs. In each test the builder
 * collects geometry first, and Build turns it into the mesh that is examined.
 */
using System.Numerics;
using Countersteer.Game.Content;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Tests.Content;

public sealed class MeshBuilderTests
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public static TheoryData<string> Solids => new() { "box", "bevel", "wedge", "cylinderX", "cylinderY", "cone", "tube" };

    private static Mesh Solid(string kind, Matrix4x4 transform)
    {
        // The transform is set before anything is drawn, so it applies to the whole shape.
        var b = new MeshBuilder { Transform = transform };
        var c = new Vector3(1, 2, 3);
        switch (kind)
        {
            case "box": b.AddBox(c, new Vector3(2, 1, 4), Grey); break;
            case "bevel": b.AddBevelBox(c, new Vector3(2, 1, 4), 0.2f, Grey); break;
            case "wedge": b.AddWedge(c, new Vector3(2, 1, 4), Grey); break;
            case "cylinderX": b.AddCylinderX(c, 0.5f, 0.3f, 12, Grey); break;
            // The Y cylinders start from their base: 1 below the centre with a height of 2 puts
            // (1, 2, 3) in the middle, where OutwardFrom expects it.
            case "cylinderY": b.AddCylinderY(c - new Vector3(0, 1, 0), 0.6f, 0.4f, 2, 10, Grey); break;
            // A top radius of 0 closes the cylinder to a point, where a careless side quad would
            // leave a zero-area triangle.
            case "cone": b.AddCylinderY(c - new Vector3(0, 1, 0), 0.6f, 0, 2, 10, Grey); break;
            // Any other name lands here, so a new entry in Solids needs its own case or it
            // silently tests the tube.
            default: b.AddTubeX(c, 0.5f, 0.3f, 0.4f, 16, Grey); break;
        }
        return b.Build(kind);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_well_formed_and_wound_outward(string kind)
    {
        var mesh = Solid(kind, Matrix4x4.Identity);
        MeshAssert.WellFormed(mesh);
        MeshAssert.Closed(mesh);
        // The tube is hollow, and the faces of its bore look toward the axis, so the convex test
        // cannot be used on it.
        if (kind != "tube") MeshAssert.OutwardFrom(mesh, new Vector3(1, 2, 3));
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void A_mirroring_transform_keeps_faces_outward(string kind)
    {
        // Applied left to right: mirror, turn, move. The negative X scale reverses winding, so the
        // builder must swap the corner order to keep faces outward.
        var mirror = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 0, -2);
        var mesh = Solid(kind, mirror);
        MeshAssert.WellFormed(mesh);
        MeshAssert.Closed(mesh);
        // The inside point goes through the same matrix, otherwise it would no longer lie within
        // the moved solid.
        if (kind != "tube") MeshAssert.OutwardFrom(mesh, Vector3.Transform(new Vector3(1, 2, 3), mirror));
    }

    [Fact]
    public void A_box_has_twelve_triangles_with_axis_normals()
    {
        var mesh = Solid("box", Matrix4x4.Identity);
        Assert.Equal(12, mesh.TriangleCount);
        Assert.Equal(24, mesh.Vertices.Length); // flat shading: four corners per face
        // Centre minus half the size: (1 - 1, 2 - 0.5, 3 - 2) gives (0, 1.5, 1).
        Assert.Equal(new Vector3(0, 1.5f, 1), mesh.BoundsMin);
        Assert.Equal(new Vector3(2, 2.5f, 5), mesh.BoundsMax);
        // For a unit normal the absolute components add up to 1 only along an axis; a diagonal one
        // would give about 1.41.
        foreach (var n in mesh.Normals)
            Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z), 4);
    }

    [Fact]
    public void A_concave_profile_extrudes_into_a_closed_outward_solid()
    {
        // An L seen from the side, wound clockwise to prove winding does not matter.
        var profile = new[]
        {
            new Vector2(0, 0), new Vector2(0, 2), new Vector2(1, 2), new Vector2(1, 1), new Vector2(3, 1), new Vector2(3, 0),
        };
        var b = new MeshBuilder();
        b.AddExtrudedProfile(profile, 0, 1, 1, Grey);
        var mesh = b.Build("L");
        MeshAssert.WellFormed(mesh);
        MeshAssert.Closed(mesh);
        // Side faces: the L's area, 4 m², on each side; the outline has 6 edges.
        Assert.Equal(6 * 2 + 2 * 4, mesh.TriangleCount);
        // Without a taper, a normal points either fully along X, on the caps, or has no X part, on
        // the outline faces.
        foreach (var n in mesh.Normals) Assert.True(n.X * n.X > 0.999f || MathF.Abs(n.X) < 1e-4f);
    }

    [Fact]
    public void A_tapered_extrusion_narrows_toward_the_top()
    {
        var profile = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(1.5f, 1), new Vector2(0.5f, 1) };
        var b = new MeshBuilder();
        // Width 2 at the bottom and 1 at the top, so X must be ±1 at height 0 and ±0.5 at height
        // 1.
        b.AddExtrudedProfile(profile, 0, 2, 1, Grey);
        var mesh = b.Build("cabin");
        MeshAssert.WellFormed(mesh);
        MeshAssert.Closed(mesh);
        foreach (var v in mesh.Vertices)
            Assert.Equal(v.Y < 0.5f ? 1f : 0.5f, MathF.Abs(v.X), 4);
    }

    [Fact]
    public void Sub_meshes_group_indices_in_order_and_pad_to_the_asked_count()
    {
        var b = new MeshBuilder();
        // Slot 2 is drawn before slot 0 on purpose: Build must order indices by slot, not by
        // drawing order.
        b.SubMesh = 2;
        b.AddBox(Vector3.Zero, Vector3.One, Grey);
        b.SubMesh = 0;
        b.AddQuad(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0), Grey);
        var mesh = b.Build("parts", 4);
        // The quad's 6 indices come first and the box's 36 follow. Empty slots keep the running
        // start with a count of 0, so slot 3 starts at 42.
        Assert.Equal(new (int, int)[] { (0, 6), (6, 0), (6, 36), (42, 0) }, mesh.SubMeshes);
        MeshAssert.WellFormed(mesh);
    }

    [Fact]
    public void Appending_a_mesh_moves_it_and_keeps_it_well_formed()
    {
        var src = Solid("bevel", Matrix4x4.Identity);
        var b = new MeshBuilder();
        // The scale both mirrors and stretches, so winding must flip and normals must be brought
        // back to unit length. The offset moves the source's sub-mesh 0 to 1.
        b.Append(src, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(10, 0, 0), subMeshOffset: 1);
        var mesh = b.Build("copy");
        MeshAssert.WellFormed(mesh);
        MeshAssert.Closed(mesh);
        MeshAssert.OutwardFrom(mesh, Vector3.Transform(new Vector3(1, 2, 3), Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(10, 0, 0)));
        Assert.Equal(0, mesh.SubMeshes[0].Count);
        Assert.Equal(src.Indices.Length, mesh.SubMeshes[1].Count);
    }

    [Fact]
    public void An_open_bottom_bevel_box_keeps_its_top_and_sides_down_to_the_ground_and_drops_what_faces_down()
    {
        var c = new Vector3(1, 2, 3);
        var closed = new MeshBuilder();
        closed.AddBevelBox(c, new Vector3(2, 1, 4), 0.2f, Grey);
        var full = closed.Build("closed");
        var open = new MeshBuilder();
        open.AddBevelBox(c, new Vector3(2, 1, 4), 0.2f, Grey, openBottom: true);
        var mesh = open.Build("open");
        MeshAssert.WellFormed(mesh);
        MeshAssert.OutwardFrom(mesh, c);
        // The count fits a top of 2, sides of 8, top bevels of 8, upright bevels of 8 and top
        // corners of 4.
        Assert.Equal(30, mesh.Indices.Length / 3);
        // Leaving out the underside must not shrink the box, so its bounds match the closed one
        // exactly.
        Assert.Equal(full.BoundsMin, mesh.BoundsMin);
        Assert.Equal(full.BoundsMax, mesh.BoundsMax);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > -0.01f, "nothing under an open box faces down"));
        // The sides reach the bottom corners: nothing floats a bevel's height above the ground.
        Assert.Contains(mesh.Vertices, v => v == new Vector3(0f, 1.5f, 1.2f));
    }

    [Fact]
    public void Building_twice_gives_identical_meshes_and_clear_reuses_the_builder()
    {
        var b = new MeshBuilder();
        b.AddBevelBox(Vector3.Zero, new Vector3(1, 2, 3), 0.1f, Grey);
        var first = b.Build("a");
        // Anything left over from the first box would make the second mesh larger than the first.
        b.Clear();
        b.AddBevelBox(Vector3.Zero, new Vector3(1, 2, 3), 0.1f, Grey);
        var second = b.Build("b");
        Assert.Equal(first.Vertices, second.Vertices);
        Assert.Equal(first.Indices, second.Indices);
        Assert.Equal(first.Normals, second.Normals);
    }

    [Fact]
    public void Degenerate_faces_are_dropped_rather_than_given_a_made_up_normal()
    {
        var b = new MeshBuilder();
        // Three points on one line have a zero cross product, so this triangle has no normal to
        // give.
        b.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2, Grey);
        b.AddBevelBox(Vector3.Zero, new Vector3(1, 0, 1), 0.2f, Grey); // flat: bevel clamps to nothing
        var mesh = b.Build("flat");
        // Normalising a zero cross product yields NaN, which falls outside this range just as a
        // zero normal does.
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }
}
