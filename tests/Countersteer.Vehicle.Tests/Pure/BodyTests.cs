/*
 * Unit tests for the car body's models: nitro, drag, impact damage and mesh dents. They need no
 * engine or track; each test builds the object, feeds it numbers and compares the result with
 * hand-worked values. The nitro tank and the deformer carry state from call to call, so the order
 * and number of their updates matter.
 */
using System.Numerics;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle.Body;

namespace Countersteer.Vehicle.Tests.Pure;

public class BodyTests
{
    [Fact]
    public void NitroBurnsAQuarterOfTheTankPerSecondOnlyOnTheGround()
    {
        var tank = new NitroTank();
        float push = 0f;
        // Fifty updates of 0.02 s make one second, which takes the level from 1 to 0.75. Only the
        // last push is kept.
        for (int i = 0; i < 50; i++) push = tank.Update(0.02f, wanted: true, grounded: true, drifting: false);
        Assert.Equal(6000f, push);
        Assert.Equal(0.75f, tank.Level, 3);
        Assert.Equal(0f, tank.Update(0.02f, true, grounded: false, drifting: false));
        Assert.False(tank.Active);
    }

    [Fact]
    public void AnEmptyTankGivesNothingAndDriftingRefillsFaster()
    {
        var plain = new NitroTank();
        var drift = new NitroTank();
        plain.Set(0f);
        drift.Set(0f);
        Assert.Equal(0f, plain.Update(0.02f, true, true, false));
        for (int i = 0; i < 50; i++)
        {
            plain.Update(0.02f, false, true, false);
            drift.Update(0.02f, false, true, true);
        }
        Assert.True(drift.Level > 2f * plain.Level && plain.Level > 0f);
    }

    [Fact]
    public void DragOpposesMotionAndBalancesTheDriveAtTerminalSpeed()
    {
        var drag = new Drag();
        var f = drag.Force(new Vector3(0, 0, -30f));
        // At 30 m/s along -Z the drag is 30 × (12.6 + 12) = 738 N, and its positive sign means it
        // points backwards.
        Assert.Equal(30f * (0.42f * 30f + 12f), f.Z, 2);
        float v = drag.TerminalSpeed(5000f);
        // Puts the speed back into the drag formula instead of expecting a fixed figure; 5000 N
        // balances at about 95.7 m/s.
        Assert.Equal(5000f, v * (0.42f * v + 12f), 0);
    }

    [Theory]
    [InlineData(2.9f, 0f)]
    [InlineData(14f, 0.55f)]
    [InlineData(40f, 1f)]
    public void ImpactsAboveThreeMetresPerSecondDamageTheBody(float deltaV, float damage)
    {
        var model = new DamageModel();
        model.AddImpact(deltaV);
        // The cases fit (deltaV - 3) / 20 held between 0 and 1: 14 gives 0.55 and 40 is capped.
        // Full damage leaves 0.65 of the torque.
        Assert.Equal(damage, model.Damage, 3);
        Assert.Equal(1f - 0.35f * damage, model.TorqueScale, 3);
    }

    private static Mesh Grid()
    {
        // A flat 5 × 5 vertex sheet 2 m wide at z = 0, facing +Z.
        var verts = new List<Vector3>();
        for (int y = 0; y < 5; y++)
        for (int x = 0; x < 5; x++) verts.Add(new Vector3(x * 0.5f - 1f, y * 0.5f - 1f, 0f));
        var idx = new List<int>();
        for (int y = 0; y < 4; y++)
        for (int x = 0; x < 4; x++)
        {
            // Index of the cell's lower left corner; i + 5 is the vertex above it. Both triangles
            // run counter-clockwise seen from +Z, matching the normals.
            int i = y * 5 + x;
            idx.AddRange(new[] { i, i + 1, i + 6, i, i + 6, i + 5 });
        }
        var normals = Enumerable.Repeat(Vector3.UnitZ, verts.Count).ToArray();
        return new Mesh("sheet", verts.ToArray(), normals, idx.ToArray());
    }

    [Fact]
    public void ADentMovesOnlyVerticesNearTheImpactAndARepairRestoresThemOverFrames()
    {
        var mesh = Grid();
        var deformer = new BodyDeformer(mesh);
        int version = mesh.Version;
        // Strikes exactly at vertex 0, the sheet's lower left corner, and pushes along -Z. Vertex
        // 24 is the opposite corner, about 2.8 m away.
        deformer.Dent(new Vector3(-1f, -1f, 0f), -Vector3.UnitZ, 0.3f);
        Assert.True(mesh.Version > version);
        Assert.True(mesh.Vertices[0].Z < -0.1f);
        Assert.True(mesh.Vertices[0].Z >= -0.22f - 1e-5f); // never deeper than the limit
        Assert.Equal(0f, mesh.Vertices[24].Z); // far corner untouched
        Assert.True(deformer.IsDeformed);

        deformer.BeginRepair(5);
        // A repair over five steps returns true only on the fifth, and the mesh must still differ
        // after four, so the shape cannot snap back early.
        for (int i = 0; i < 4; i++) Assert.False(deformer.RepairStep());
        Assert.False(deformer.MatchesOriginal());
        Assert.True(deformer.RepairStep());
        Assert.True(deformer.MatchesOriginal());
        Assert.Equal(Vector3.UnitZ, mesh.Normals[0]);
        Assert.False(deformer.IsDeformed);
    }
}
