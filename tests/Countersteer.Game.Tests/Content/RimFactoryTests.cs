/*
 * Checks the rim designs and the wheel meshes made from them. BuildTable gives one list per
 * corner, indexed by design, and the tests compare designs within a list and left against right at
 * the same index. Changing the number of designs means changing the literal twenties here.
 */
using Countersteer.Game.Content;

namespace Countersteer.Game.Tests.Content;

public sealed class RimFactoryTests
{
    private readonly RimFactory factory = new();

    [Fact]
    public void Twenty_distinct_rim_designs()
    {
        Assert.Equal(20, factory.Styles.Count);
        Assert.Equal(20, factory.Styles.Select(s => s.Name).Distinct().Count());
        // Different names are not enough: the combination of spokes, shape, finish and lip must be
        // unique too.
        Assert.Equal(20, factory.Styles.Select(s => (s.Spokes, s.Shape, s.Finish, s.Lip)).Distinct().Count());
        // Enough variety in each axis, not only in colour.
        Assert.True(factory.Styles.Select(s => s.Shape).Distinct().Count() >= 6);
        Assert.True(factory.Styles.Select(s => s.Spokes).Distinct().Count() >= 6);
        Assert.True(factory.Styles.Select(s => s.Finish).Distinct().Count() >= 6);
    }

    [Fact]
    public void The_table_holds_twenty_well_formed_wheels_per_corner_sharing_one_material_list()
    {
        var table = factory.BuildTable();
        foreach (var list in new[] { table.wheelFL, table.wheelFR, table.wheelRL, table.wheelRR })
        {
            Assert.Equal(20, list.Count);
            Assert.All(list, MeshAssert.WellFormed);
        }
        Assert.Equal(2, table.wheelMaterial.Count);
        Assert.All(table.wheelFL, m => Assert.Equal(2, m.SubMeshes.Length));
        // Wheels differ from one another (geometry, not only colour), except by design the tyre.
        var signatures = table.wheelFR
            .Select(m => (m.TriangleCount, MathF.Round(m.Vertices.Sum(v => MathF.Abs(v.Y) + 2 * MathF.Abs(v.Z)), 1)))
            .ToList();
        // The signature sums absolute values, since opposite sides of a round wheel would
        // otherwise cancel out. Z counts double, so swapping Y and Z extents still changes it.
        Assert.Equal(20, signatures.Distinct().Count());
    }

    [Fact]
    public void Left_wheels_mirror_right_wheels_so_each_face_looks_outward()
    {
        var table = factory.BuildTable();
        for (int i = 0; i < 20; i++)
        {
            var l = table.wheelFL[i];
            var r = table.wheelFR[i];
            Assert.Equal(r.Vertices.Length, l.Vertices.Length);
            // Mirroring in X turns the right wheel's largest X into the left wheel's smallest,
            // with the sign flipped.
            Assert.Equal(-r.BoundsMax.X, l.BoundsMin.X, 4);
            Assert.Equal(RimFactory.NominalRadius, r.BoundsMax.Y, 3);
        }
    }

    [Fact]
    public void Building_is_deterministic()
    {
        var a = factory.BuildWheel(9, right: true);
        // A second factory is used, so state kept inside one instance cannot explain the match.
        var b = new RimFactory().BuildWheel(9, right: true);
        Assert.Equal(a.Vertices, b.Vertices);
        Assert.Equal(a.Colors, b.Colors);
    }
}
