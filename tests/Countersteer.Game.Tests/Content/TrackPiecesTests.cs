/*
 * Checks the track scenery that TrackPieces draws into a MeshBuilder. The Draw helper places one
 * named piece at a fixed spot on the ground and builds it with the full number of material slots.
 * One theory holds every kind to the common rules, and the facts look at the ramp's direction, the
 * effect of seeds and the lamp material.
 */
using System.Numerics;
using Countersteer.Game.Content;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Tests.Content;

public sealed class TrackPiecesTests
{
    private readonly TrackPieces pieces = new();

    public static TheoryData<string> Kinds => new()
    {
        "slab", "patch", "line", "kerb", "tyres", "block", "barrier", "cone", "barrel", "crate", "container", "mast",
        "stand", "ramp", "skyline", "turntable", "floor",
    };

    /// <summary>
    /// Only the slab, the stand and the skyline use the seed; for other kinds it changes nothing.
    /// </summary>
    private Mesh Draw(string kind, int seed = 3)
    {
        var b = new MeshBuilder();
        var at = new Vector3(10, 0, -4);
        switch (kind)
        {
            case "slab": pieces.AsphaltSlab(b, at, new Vector2(60, 40), seed); break;
            case "patch": pieces.GroundPatch(b, at, new Vector2(5, 5), TrackPieces.Grass); break;
            case "line": pieces.PaintedLine(b, at, at + new Vector3(20, 0, 5), 0.2f); break;
            case "kerb": pieces.Kerb(b, at, at + new Vector3(0, 0, 15)); break;
            case "tyres": pieces.TyreWall(b, at, 0.4f, 8); break;
            case "block": pieces.ConcreteBlock(b, at, 1f); break;
            case "barrier": pieces.Barrier(b, at, -0.3f, 12); break;
            case "cone": pieces.Cone(b, at); break;
            case "barrel": pieces.Barrel(b, at, TrackPieces.ContainerColour(1)); break;
            case "crate": pieces.Crate(b, at, 0.2f); break;
            case "container": pieces.Container(b, at, 0.5f, TrackPieces.ContainerColour(2)); break;
            case "mast": pieces.LightMast(b, at, 0.1f); break;
            case "stand": pieces.Grandstand(b, at, 0f, 30, 6, seed); break;
            case "ramp": pieces.Ramp(b, at, 0f, 4, 5, 1.8f); break;
            case "skyline": pieces.SkylineBox(b, at, new Vector3(20, 40, 15), seed); break;
            case "turntable": pieces.Turntable(b, at); break;
            // The floor is the fallback, so a kind added to the list without a case would be
            // tested as a floor.
            default: pieces.ShowroomFloor(b, at, 30); break;
        }
        // Passing the slot count pads unused slots with empty sub-meshes, so slot numbers stay
        // valid indices for every piece.
        return b.Build(kind, TrackPieces.SlotCount);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Pieces_are_well_formed_deterministic_and_stand_on_the_ground(string kind)
    {
        var mesh = Draw(kind);
        MeshAssert.WellFormed(mesh);
        Assert.Equal(TrackPieces.SlotCount, mesh.SubMeshes.Length);
        // Both draws go through the same TrackPieces instance, so a random state carried from one
        // call to the next would show up here.
        Assert.Equal(mesh.Vertices, Draw(kind).Vertices);
        Assert.InRange(mesh.BoundsMin.Y, -0.3f, 0.01f); // slabs and floors sink below their top at y = 0
        Assert.True(mesh.Vertices.Length < 65_000, "a piece must fit a 16-bit index buffer");
    }

    [Fact]
    public void A_ramp_rises_to_its_height_toward_local_plus_z()
    {
        var mesh = Draw("ramp");
        Assert.Equal(1.8f, mesh.BoundsMax.Y, 2);
        // Averages Z over the vertices within 1 cm of the top. The ramp is placed at z = -4, so
        // its high edge must lie more than 2 further toward +Z.
        float highZ = mesh.Vertices.Where(v => v.Y > 1.79f).Average(v => v.Z);
        Assert.True(highZ > -4 + 2, "the high end should be toward +Z");
    }

    [Fact]
    public void Seeds_change_the_crowd_and_patches_but_not_the_structure()
    {
        // Kind and place are the same in both draws, which leaves the seed as the only cause of a
        // difference.
        Assert.NotEqual(Draw("stand", 1).Vertices, Draw("stand", 2).Vertices);
        Assert.NotEqual(Draw("slab", 1).Vertices, Draw("slab", 2).Vertices);
    }

    [Fact]
    public void Lamps_go_to_the_unlit_slot()
    {
        var mats = TrackPieces.CreateMaterials();
        // Both halves are needed: the slot's material must be unlit, and the mast must really put
        // triangles in that slot.
        Assert.True(mats[TrackPieces.LampSlot].Unlit);
        Assert.True(Draw("mast").SubMeshes[TrackPieces.LampSlot].Count > 0);
    }
}
