/*
 * Checks how meshes are cut into chunks that 16-bit indices can address and how static meshes are
 * merged. Small meshes with known corners go through MeshChunker.Split, which returns a list of
 * chunks per sub-mesh, or through StaticBatcher.Build, which returns batches of such chunks in
 * world space. The tests then compare triangle counts, bounds, winding and normals with values
 * worked out by hand. Quads builds most of the input, and Triangles expands indices into corner
 * positions so that meshes with different numbering can be compared.
 */
using System.Numerics;
using Countersteer.Desktop.Rendering;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Tests.Rendering;

public class ChunkingTests
{
    // A strip of quads: every triangle has its own corners, so vertex counts are easy to predict.
    private static Mesh Quads(int quads, float x0 = 0f, (int, int)[]? subMeshes = null)
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (int q = 0; q < quads; q++)
        {
            // The base index is read before the four corners are added, so quad 2 starts at vertex
            // 8. The order b, b+1, b+2 runs counter-clockwise seen from above, which agrees with
            // the upward normals; reversing it would make winding and normals contradict each
            // other.
            int b = v.Count;
            v.Add(new(x0 + q, 0, 0)); v.Add(new(x0 + q + 1, 0, 0)); v.Add(new(x0 + q + 1, 0, -1)); v.Add(new(x0 + q, 0, -1));
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        return new Mesh("quads", v.ToArray(), v.Select(_ => Vector3.UnitY).ToArray(), idx.ToArray(), subMeshes: subMeshes);
    }

    [Theory]
    [InlineData(1, 65535, 1)]
    [InlineData(16383, 65535, 1)]   // 65532 vertices: fits
    [InlineData(16384, 65535, 2)]   // 65536 vertices: one quad over
    [InlineData(40000, 65535, 3)]
    [InlineData(10, 6, 10)]         // a second quad needs 3 new corners first: 7 > 6, so one quad per chunk
    public void Splits_at_the_16_bit_index_limit(int quads, int limit, int expectedChunks)
    {
        var mesh = Quads(quads);
        // Without sub-meshes the result has one entry, hence [0]. For 40000 quads, 65535 / 4
        // allows 16383 whole quads per chunk, so two chunks take 32766 and a third holds the rest.
        var chunks = MeshChunker.Split(mesh, limit)[0];
        Assert.Equal(expectedChunks, chunks.Count);
        // The lower bound is 3 because a chunk may end up with a single triangle. The next check
        // requires indices to be numbered within their own chunk, and the sum shows that no
        // triangle is lost or doubled at a cut.
        Assert.All(chunks, c => Assert.InRange(c.VertexCount, 3, limit));
        Assert.All(chunks, c => Assert.All(c.Indices, i => Assert.True(i < c.VertexCount)));
        Assert.Equal(mesh.TriangleCount, chunks.Sum(c => c.TriangleCount));
    }

    [Fact]
    public void Chunks_keep_every_triangle_with_its_own_corners()
    {
        var mesh = Quads(7);
        // A limit of 5 leaves room for one quad of 4 corners but not for the 3 new ones of the
        // next, so cuts fall throughout the strip.
        var chunks = MeshChunker.Split(mesh, 5);
        var original = Triangles(mesh.Vertices, mesh.Indices);
        var split = chunks[0].SelectMany(c => Triangles(c.Positions, c.Indices.Select(i => (int)i).ToArray())).ToList();
        // Lists of corner positions are compared in order, so besides losing nothing the split
        // must keep the triangle order and each triangle's first corner and winding.
        Assert.Equal(original, split);
    }

    [Fact]
    public void Sub_meshes_are_split_separately_and_share_no_triangles()
    {
        // Each pair is a start and a count in indices, not triangles: 12 indices are 4 triangles,
        // or 2 quads. The second part therefore begins at quad 2, which is why its positions must
        // have X of at least 2.
        var mesh = Quads(4, subMeshes: new[] { (0, 12), (12, 12) });
        var parts = MeshChunker.Split(mesh);
        Assert.Equal(2, parts.Length);
        Assert.Equal(4, parts[0].Single().TriangleCount);
        Assert.Equal(4, parts[1].Single().TriangleCount);
        Assert.True(parts[1][0].Positions.All(p => p.X >= 2f));
    }

    [Theory]
    [InlineData(false, 1f)]   // counter-clockwise seen from above, normals up: kept
    [InlineData(true, 1f)]    // clockwise seen from above, normals up: turned over
    [InlineData(false, -1f)]  // normals down: the triangle must face down
    public void Triangles_face_the_side_their_normals_point_to(bool clockwise, float normalY)
    {
        var v = new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(0, 0, -1) };
        var n = Enumerable.Repeat(new Vector3(0, normalY, 0), 3).ToArray();
        var mesh = new Mesh("tri", v, n, clockwise ? new[] { 0, 2, 1 } : new[] { 0, 1, 2 });
        var c = MeshChunker.Split(mesh)[0].Single();
        // The cross product of two edges gives the side the winding faces: (1,0,0) × (0,0,-1) =
        // (0,1,0), so order 0, 1, 2 faces up. Only the sign of Y is compared, and a collapsed
        // triangle would give 0 and fail.
        var face = Vector3.Cross(c.Positions[c.Indices[1]] - c.Positions[c.Indices[0]], c.Positions[c.Indices[2]] - c.Positions[c.Indices[0]]);
        Assert.Equal(MathF.Sign(normalY), MathF.Sign(face.Y));
    }

    [Fact]
    public void A_mirrored_static_mesh_keeps_facing_outward()
    {
        var v = new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(0, 0, -1) };
        var mesh = new Mesh("tri", v, Enumerable.Repeat(Vector3.UnitY, 3).ToArray(), new[] { 0, 1, 2 });
        // Scaling X by -1 mirrors the triangle, so its unchanged index order would face down:
        // (-1,0,0) × (0,0,-1) = (0,-1,0). The batcher has to turn the winding over to keep it
        // facing up with its normals.
        var c = StaticBatcher.Build(new[] { new StaticBatcher.Item(mesh, Matrix4x4.CreateScale(-1f, 1f, 1f), new[] { new Material("m", Color.White) }, false) })
            .Single().Chunks.Single();
        var face = Vector3.Cross(c.Positions[c.Indices[1]] - c.Positions[c.Indices[0]], c.Positions[c.Indices[2]] - c.Positions[c.Indices[0]]);
        Assert.True(face.Y > 0f);
    }

    [Fact]
    public void Out_of_range_indices_are_dropped_instead_of_crashing()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        // Index 7 points past the three vertices, so only the second triangle is invalid and the
        // first must survive. The positions double as normals because only the triangle count is
        // checked.
        var mesh = new Mesh("bad", v, v, new[] { 0, 1, 2, 0, 1, 7 });
        Assert.Equal(1, MeshChunker.Split(mesh)[0].Single().TriangleCount);
    }

    [Fact]
    public void Static_meshes_merge_per_material_in_world_space_and_split_at_the_limit()
    {
        var asphalt = new Material("asphalt", Color.Black);
        var paint = new Material("paint", Color.White);
        var quad = Quads(1);
        var items = new List<StaticBatcher.Item>();
        // Every third quad gets paint: 10 of the 30, leaving 20 for asphalt. The quads start at X
        // = 0, 2, … 58, so the row ends at 59, inside one 80 wide cell, and only material and
        // vertex limit can divide it.
        for (int i = 0; i < 30; i++) items.Add(new(quad, Matrix4x4.CreateTranslation(i * 2f, 0, 0), new[] { i % 3 == 0 ? paint : asphalt }, true));
        var batches = StaticBatcher.Build(items, maxVertices: 16, cellSize: 80f); // all in one cell
        Assert.Equal(2, batches.Count);
        var a = batches.Single(b => b.Material == asphalt);
        // Two triangles make a quad, so halving the count gives the 20 asphalt quads.
        Assert.Equal(20, a.Chunks.Sum(c => c.TriangleCount) / 2);
        Assert.All(a.Chunks, c => Assert.True(c.VertexCount <= 16));
        // The largest bound is the far edge of the last quad, 58 + 1. It would be 1 if positions
        // had stayed in mesh space.
        Assert.Equal(new Vector3(58f + 1f, 0, 0), batches.SelectMany(b => b.Chunks).Select(c => c.BoundsMax with { Z = 0 }).Aggregate(Vector3.Max));
    }

    [Fact]
    public void One_mesh_spread_over_several_cells_is_cut_by_cell_so_each_part_can_be_culled()
    {
        // One long strip of quads, like a park drawn as a single mesh, crossing three cells.
        var strip = Quads(3 * (int)StaticBatcher.CellSize);
        var m = new Material("park", Color.White);
        var batches = StaticBatcher.Build(new[] { new StaticBatcher.Item(strip, Matrix4x4.Identity, new[] { m }, false) });
        Assert.Equal(3, batches.Count);
        Assert.Equal(strip.Indices.Length / 3, batches.Sum(b => b.Chunks.Sum(c => c.TriangleCount)));
        // The extra 1 is the width of one quad, which may reach over the cell border it lies on.
        Assert.All(batches.SelectMany(b => b.Chunks), c => Assert.True(c.BoundsMax.X - c.BoundsMin.X <= StaticBatcher.CellSize + 1f));
    }

    [Fact]
    public void Batched_normals_follow_rotation_and_non_uniform_scale()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitZ };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var tilted = new Mesh("tri", v, new[] { Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.UnitY, Vector3.UnitY }, new[] { 0, 1, 2 });
        // System.Numerics applies the left matrix first: stretch X by 4, then turn. Swapping the
        // factors would stretch along the turned axis and change the expected normals.
        var world = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        var chunk = StaticBatcher.Build(new[] { new StaticBatcher.Item(tilted, world, new[] { new Material("m", Color.White) }, false) })
            .Single().Chunks.Single();
        Assert.All(chunk.Normals, x => Assert.Equal(1f, x.Length(), 4));
        // Up turned a quarter about Z points along −X.
        Assert.Equal(-1f, chunk.Normals[1].X, 4);
        // The 45° normal, after stretching X by 4, leans toward the (scaled-down) Y side before turning.
        var expected = Vector3.Normalize(Vector3.TransformNormal(new Vector3(0.25f, 1f, 0f), Matrix4x4.CreateRotationZ(MathF.PI / 2f)));
        // Normals follow the inverse scale, so (1, 1, 0) becomes (0.25, 1, 0). Normalised and
        // turned a quarter, it is about (-0.970, 0.243, 0); transforming it like a position would
        // give a different slope.
        Assert.Equal(expected.X, chunk.Normals[0].X, 3);
        Assert.Equal(expected.Y, chunk.Normals[0].Y, 3);
        _ = n;
    }

    [Fact]
    public void Renderers_without_materials_are_left_out_and_extra_sub_meshes_reuse_the_last_material()
    {
        var m = new Material("only", Color.White);
        var mesh = Quads(2, subMeshes: new[] { (0, 6), (6, 6) });
        var batches = StaticBatcher.Build(new[]
        {
            new StaticBatcher.Item(mesh, Matrix4x4.Identity, Array.Empty<Material>(), true),
            new StaticBatcher.Item(mesh, Matrix4x4.Identity, new[] { m }, true),
        });
        // The item without materials adds nothing. The other has two sub-meshes of 2 triangles but
        // one material, so both land in the same batch and make 4.
        Assert.Equal(4, batches.Single().Chunks.Single().TriangleCount);
    }

    private static List<(Vector3, Vector3, Vector3)> Triangles(Vector3[] p, int[] idx)
    {
        // Expects an index count that is a multiple of 3; a leftover index would read past the
        // end.
        var list = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < idx.Length; i += 3) list.Add((p[idx[i]], p[idx[i + 1]], p[idx[i + 2]]));
        return list;
    }

    // Normals of the quad strip, and whether a pixel may light the triangles from their slope instead.
    public static TheoryData<string, bool> NormalCases => new()
    {
        { "faces", true },
        { "reversed", false },   // lit from the other side than the winding says
        { "a shorter normal", true },
        { "one tilted 5°", false }, // a smooth edge
        { "a degenerate sliver", true },
    };

    [Theory]
    [MemberData(nameof(NormalCases))]
    public void A_chunk_counts_as_flat_only_when_every_normal_is_its_faces(string normals, bool flat)
    {
        var v = new List<Vector3> { new(0, 0, 0), new(1, 0, 0), new(1, 0, -1), new(0, 0, -1) };
        var n = new List<Vector3> { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var idx = new List<int> { 0, 1, 2, 0, 2, 3 };
        // The case names also select the change made here, so a renamed case must be renamed in
        // both places, or it would silently test the unchanged normals as "faces" does.
        if (normals == "reversed") n = n.Select(x => -x).ToList();
        if (normals == "a shorter normal") n[1] *= 0.5f;
        if (normals == "one tilted 5°") n[2] = Vector3.Normalize(new Vector3(MathF.Sin(5f * MathF.PI / 180f), MathF.Cos(5f * MathF.PI / 180f), 0f));
        if (normals == "a degenerate sliver")
        {
            // Three points on one line have no area and so no face direction. Their sideways
            // normals must not stop the rest of the chunk from counting as flat.
            v.AddRange(new[] { new Vector3(2, 0, 0), new Vector3(3, 0, 0), new Vector3(4, 0, 0) });
            n.AddRange(new[] { Vector3.UnitX, Vector3.UnitX, Vector3.UnitX });
            idx.AddRange(new[] { 4, 5, 6 });
        }
        var chunk = new MeshChunk(v.ToArray(), n.ToArray(), new Vector2[v.Count], new byte[v.Count * 4], idx.Select(i => (ushort)i).ToArray());
        Assert.Equal(flat, chunk.FlatNormals);
    }
}
