using System.Numerics;
using Countersteer.Desktop.Rendering;
using Countersteer.Game.Content;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Tests.Rendering;

public class DetailLevelTests
{
    private static readonly Color Concrete = Color.FromHex("#A3A29C");
    private static readonly Material Park = new("park", Color.White);

    /// <summary>Levels from 0, 50 and 160 m, as the park uses them.</summary>
    private static readonly DetailLevels Levels = DetailLevels.Park;

    private static List<StaticBatch> Build(Action<MeshBuilder> draw)
    {
        var b = new MeshBuilder();
        draw(b);
        var mesh = b.Build("park", 1);
        return StaticBatcher.Build(new[] { new StaticBatcher.Item(mesh, Matrix4x4.Identity, new[] { Park }, false) }, levels: Levels);
    }

    private static int TrianglesAt(List<StaticBatch> batches, int level) =>
        batches.Where(x => x.Level == level).Sum(x => x.Chunks.Sum(c => c.TriangleCount));

    private static (Vector3 Min, Vector3 Max) BoundsAt(List<StaticBatch> batches, int level)
    {
        var chunks = batches.Where(x => x.Level == level).SelectMany(x => x.Chunks).ToList();
        return (chunks.Select(c => c.BoundsMin).Aggregate(Vector3.Min), chunks.Select(c => c.BoundsMax).Aggregate(Vector3.Max));
    }

    [Fact]
    public void A_bevelled_block_far_away_becomes_a_plain_box_of_its_size_and_colour()
    {
        var batches = Build(b => b.AddBevelBox(new Vector3(10f, 0.2f, 5f), new Vector3(2f, 0.4f, 0.8f), 0.06f, Concrete, openBottom: true));
        Assert.Equal(30, TrianglesAt(batches, 0));
        Assert.Equal(10, TrianglesAt(batches, 1)); // five faces: it had no bottom either
        var (min0, max0) = BoundsAt(batches, 0);
        var (min1, max1) = BoundsAt(batches, 1);
        Assert.True(Vector3.Distance(min0, min1) < 1e-3f && Vector3.Distance(max0, max1) < 1e-3f, $"{min0} {max0} / {min1} {max1}");
        var far = batches.Single(x => x.Level == 1).Chunks.Single();
        Assert.All(Enumerable.Range(0, far.VertexCount), i => Assert.Equal(Concrete.R8, far.Colors[i * 4]));
    }

    [Fact]
    public void Touching_parts_of_two_colours_keep_both_colours_far_away()
    {
        // Ribs a shade darker than the walls are detail that one averaged box would lose.
        var batches = Build(b =>
        {
            b.AddBevelBox(Vector3.Zero, new Vector3(2f, 2f, 2f), 0.1f, Concrete);
            b.AddBevelBox(new Vector3(0f, 0f, 1f), new Vector3(1.8f, 1.8f, 0.2f), 0.05f, Concrete * 0.6f);
        });
        byte[] Reds(int level) => batches.Where(x => x.Level == level).SelectMany(x => x.Chunks)
            .SelectMany(c => Enumerable.Range(0, c.VertexCount).Select(i => c.Colors[i * 4])).Distinct().Order().ToArray();
        for (int level = 1; level < Levels.Count; level++) Assert.Equal(Reds(0), Reds(level));
    }

    [Fact]
    public void A_tilted_slab_that_fills_little_of_its_box_keeps_its_own_triangles_far_away()
    {
        var batches = Build(b =>
        {
            b.PushTransform(Matrix4x4.CreateRotationX(-0.3f));
            b.AddBevelBox(new Vector3(0f, 5f, 0f), new Vector3(8f, 0.15f, 6f), 0.04f, Concrete);
            b.PopTransform();
        });
        Assert.Equal(TrianglesAt(batches, 0), TrianglesAt(batches, 2));
    }

    [Fact]
    public void Pieces_under_a_pixel_are_left_out_only_where_they_are_that_small()
    {
        // A 20 cm box: well over a pixel from 50 m, under one from 160 m.
        var batches = Build(b => b.AddBox(new Vector3(0f, 3.5f, 0f), new Vector3(0.2f, 0.2f, 0.2f), Concrete));
        Assert.Equal(12, TrianglesAt(batches, 0));
        Assert.Equal(12, TrianglesAt(batches, 1));
        Assert.Equal(0, TrianglesAt(batches, 2));
    }

    [Fact]
    public void Small_lamps_are_kept_at_every_level()
    {
        var lamps = new Material("lamps", Color.White) { Unlit = true };
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 18f, 0f), new Vector3(0.2f, 0.2f, 0.04f), Color.White);
        var batches = StaticBatcher.Build(new[] { new StaticBatcher.Item(b.Build("lamp", 1), Matrix4x4.Identity, new[] { lamps }, false) }, levels: Levels);
        Assert.All(Enumerable.Range(0, Levels.Count), level => Assert.Equal(12, TrianglesAt(batches, level)));
    }

    [Theory]
    [InlineData(0.5f, 10)]  // a box on the ground: its underside is never seen from afar
    [InlineData(8f, 12)]    // a lamp bank up a mast: seen from below
    public void Far_levels_leave_out_undersides_only_below_eye_height(float height, int farTriangles)
    {
        var batches = Build(b => b.AddBox(new Vector3(0f, height, 0f), new Vector3(1f, 0.5f, 1f), Concrete));
        Assert.Equal(12, TrianglesAt(batches, 0));
        Assert.Equal(farTriangles, TrianglesAt(batches, 1));
    }

    [Fact]
    public void A_piece_across_a_cell_border_is_drawn_whole_by_one_cell_at_every_level()
    {
        // Two touching blocks either side of x = 80 (a cell border): one piece, one cell.
        var batches = Build(b =>
        {
            b.AddBevelBox(new Vector3(79.5f, 0.2f, 1f), new Vector3(1f, 0.4f, 0.8f), 0.06f, Concrete, openBottom: true);
            b.AddBevelBox(new Vector3(80.5f, 0.2f, 1f), new Vector3(1f, 0.4f, 0.8f), 0.06f, Concrete, openBottom: true);
        });
        Assert.Single(batches.Select(x => x.Group).Distinct());
        Assert.Equal(Enumerable.Range(0, Levels.Count), batches.Select(x => x.Level).OrderBy(l => l));
        Assert.Equal(10, TrianglesAt(batches, 2)); // far away the pair is one box
    }

    public static TheoryData<string, Action<MeshBuilder>, int> ParkPieces => new()
    {
        // Two bevelled halves in two shades of concrete: one box.
        { "jersey block", b => new TrackPieces().ConcreteBlock(b, new Vector3(5f, 0f, 5f), 0.7f), 10 },
        // 33 stacks with white tops (a few per cent of the surface): one dark box.
        { "tyre wall", b => new TrackPieces().TyreWall(b, new Vector3(20f, 0f, 30f), 0.4f, 22f, 3), 10 },
        // A container's ribs, a fifth darker than its walls, still read as stripes.
        { "container", b => new TrackPieces().Container(b, new Vector3(-40f, 0f, 10f), 1.1f, TrackPieces.ContainerColour(2)), -1 },
        // The white panels and black stripes of a barrier stay apart.
        { "barrier", b => new TrackPieces().Barrier(b, new Vector3(0f, 0f, 5f), 0f, 10f), -1 },
    };

    [Theory]
    [MemberData(nameof(ParkPieces))]
    public void Far_park_pieces_become_one_box_only_when_they_are_of_one_colour(string what, Action<MeshBuilder> draw, int farTriangles)
    {
        var batches = Build(draw);
        int far = TrianglesAt(batches, 2);
        if (farTriangles > 0) Assert.Equal(farTriangles, far);
        else Assert.True(far > 10, what);
        Assert.True(far < TrianglesAt(batches, 0), what);
    }

    public static TheoryData<string, Action<MeshBuilder>, int> BlendedPieces => new()
    {
        // Stacked containers of one colour: one box, as from the level before.
        {
            "two stacked containers of one colour", b =>
            {
                new TrackPieces().Container(b, new Vector3(-40f, 0f, 10f), 0f, TrackPieces.ContainerColour(0));
                new TrackPieces().Container(b, new Vector3(-40f, 2.6f, 10f), 0f, TrackPieces.ContainerColour(0));
            },
            1
        },
        // Of other colours they stay apart, each in its own colour, though they share corners.
        {
            "two stacked containers", b =>
            {
                new TrackPieces().Container(b, new Vector3(-40f, 0f, 10f), 0f, TrackPieces.ContainerColour(0));
                new TrackPieces().Container(b, new Vector3(-40f, 2.6f, 10f), 0f, TrackPieces.ContainerColour(1));
            },
            2
        },
    };

    [Theory]
    [MemberData(nameof(BlendedPieces))]
    public void At_the_blending_level_only_parts_near_one_colour_become_one_box(string what, Action<MeshBuilder> draw, int boxes)
    {
        var batches = Build(draw);
        int level = Levels.BlendFrom;
        Assert.True(level < Levels.Count, "the park has a blending level");
        Assert.Equal(boxes * 12, TrianglesAt(batches, level));
        var reds = batches.Where(x => x.Level == level).SelectMany(x => x.Chunks)
            .SelectMany(c => Enumerable.Range(0, c.VertexCount).Select(i => c.Colors[i * 4])).Distinct().Count();
        Assert.True(reds == boxes, $"{what}: {reds} colours");
    }

    [Fact]
    public void Where_colours_blend_a_barrier_keeps_its_stripes_but_not_its_posts()
    {
        var batches = Build(b => new TrackPieces().Barrier(b, new Vector3(0f, 0f, 5f), 0f, 10f));
        int level = Levels.BlendFrom;
        byte[] Reds(int l) => batches.Where(x => x.Level == l).SelectMany(x => x.Chunks)
            .SelectMany(c => Enumerable.Range(0, c.VertexCount).Select(i => c.Colors[i * 4])).Distinct().ToArray();
        Assert.Contains(TrackPieces.Stripe.R8, Reds(level));
        Assert.Contains(TrackPieces.Steel.R8, Reds(level - 1));
        Assert.DoesNotContain(TrackPieces.Steel.R8, Reds(level));
    }

    [Theory]
    [InlineData(100, 1)]   // a few boxes: one cell
    [InlineData(1100, 4)]  // more than a cell may hold at full detail: four quarters
    public void A_crowded_cell_is_split_in_four(int boxesPerQuarter, int cells)
    {
        var batches = Build(b =>
        {
            // Boxes of 12 triangles spread over the four quarters of the cell from (0, 0) to (40, 40).
            for (int q = 0; q < 4; q++)
                for (int i = 0; i < boxesPerQuarter; i++)
                    b.AddBox(new Vector3(5f + 20f * (q % 2) + i % 10, 0.5f, 5f + 20f * (q / 2) + i / 10 % 10), new Vector3(0.5f, 1f, 0.5f), Concrete);
        });
        Assert.Equal(cells, batches.Select(x => x.Group).Distinct().Count());
    }

    private static SceneryGroup Group(float x, params int[] triangles)
    {
        var g = new SceneryGroup(triangles.Length);
        g.Include(new Vector3(x, 0f, -10f), new Vector3(x + 20f, 5f, 10f));
        for (int i = 0; i < triangles.Length; i++) g.Triangles[i] = triangles[i];
        return g;
    }

    [Fact]
    public void The_budget_brings_far_levels_nearer_only_when_the_view_costs_too_much()
    {
        // Looking down +X from the origin at areas 30, 100 and 200 m away.
        var view = Matrix4x4.CreateLookAt(new Vector3(0f, 2f, 0f), new Vector3(1f, 2f, 0f), Vector3.UnitY)
                   * Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.1f, 2000f);
        var frustum = ViewFrustum.FromViewProjection(view);
        var groups = new List<SceneryGroup> { Group(30f, 9000, 3000, 1000), Group(100f, 9000, 3000, 1000), Group(200f, 9000, 3000, 1000) };
        var behind = Group(-300f, 9000, 3000, 1000);
        groups.Add(behind);

        Assert.Equal(1f, DetailBudget.Choose(groups, Levels, 20_000, new Vector3(0f, 2f, 0f), frustum));
        Assert.Equal(new[] { 0, 1, 2, 2 }, groups.Select(g => g.Level));

        // 13,000 at full scale: the nearest area has to go to the first level too (3,000 + 3,000 + 1,000).
        float scale = DetailBudget.Choose(groups, Levels, 8_000, new Vector3(0f, 2f, 0f), frustum);
        Assert.True(scale < 1f);
        Assert.Equal(1, groups[0].Level);
        Assert.True(groups.Take(3).Sum(g => g.Triangles[g.Level]) <= 8_000);
    }
}
