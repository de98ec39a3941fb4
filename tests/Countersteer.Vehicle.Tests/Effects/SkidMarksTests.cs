/*
 * Checks the skid mark strip through the mesh it writes, after driving a real test car with the
 * scripted slides in Drives. A quad owns four consecutive vertices, q * 4 to q * 4 + 3: the first
 * two are its starting edge, the last two its closing edge. Quads sit in a ring of fixed capacity,
 * so the tests compare Count, Head and the running total SegmentsLaid to see whether it has
 * wrapped. Most tests run a frame after the slide before they read the mesh.
 */
using System.Numerics;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle.Effects;
using Countersteer.Vehicle.Tests.Support;

namespace Countersteer.Vehicle.Tests.Effects;

public class SkidMarksTests
{
    [Fact]
    public void AHandbrakeSlideLaysDarkStripsFlatOnTheGround()
    {
        using var t = new TestTrack();
        var skids = CarEffects.Attach(t.CarObject).SkidMarks;
        Drives.HandbrakeSlide(t);
        t.Host.RunFrames(1);

        Assert.True(skids.Count > 20, $"laid {skids.Count}");
        Assert.Equal(skids.Count, skids.SegmentsLaid); // nothing wrapped yet
        var mesh = skids.Mesh;
        float strongest = 0f;
        for (int q = 0; q < skids.Count; q++)
        {
            for (int k = 0; k < 4; k++)
            {
                var p = mesh.Vertices[q * 4 + k];
                Assert.InRange(p.Y, skids.Lift - 0.005f, skids.Lift + 0.005f); // on the road, just above it
                var c = mesh.Colors![q * 4 + k];
                Assert.True(c.R < 0.2f && c.G < 0.2f && c.B < 0.2f, "marks are dark");
                strongest = MathF.Max(strongest, c.A);
            }
            // Each quad runs along the road, about a tyre wide and never longer than a step's break distance.
            var start = (mesh.Vertices[q * 4] + mesh.Vertices[q * 4 + 1]) / 2f;
            var end = (mesh.Vertices[q * 4 + 2] + mesh.Vertices[q * 4 + 3]) / 2f;
            Assert.True(Vector3.Distance(start, end) <= skids.MaxSegmentLength);
            Assert.InRange(Vector3.Distance(mesh.Vertices[q * 4 + 2], mesh.Vertices[q * 4 + 3]), skids.Width - 0.001f, skids.Width + 0.001f);
            // Wound counter-clockwise seen from above, so the road side is the back face.
            var n = Vector3.Cross(mesh.Vertices[q * 4 + 1] - mesh.Vertices[q * 4], mesh.Vertices[q * 4 + 2] - mesh.Vertices[q * 4]);
            Assert.True(n.Y >= 0f);
        }
        // The slide must reach full strength somewhere, and no quad may be darker than the tint's
        // own alpha.
        Assert.Equal(skids.Tint.A, strongest, 3);
        Assert.True(skids.Renderer.Material!.Transparent && skids.Renderer.Material.Unlit);
        Assert.False(skids.Renderer.CastShadows);
    }

    public enum GripDrive { Straight, GentleCorner }

    [Theory]
    [InlineData(GripDrive.Straight)]
    [InlineData(GripDrive.GentleCorner)]
    public void DrivingOnGripLeavesNoMarks(GripDrive drive)
    {
        using var t = new TestTrack();
        var effects = CarEffects.Attach(t.CarObject);
        // Taken after attaching, so the changes made while the mesh is built do not count.
        int version = effects.SkidMarks.Mesh.Version;
        Drives.Grip(t, 200, drive == GripDrive.Straight ? 0f : 0.25f);
        Assert.Equal(0, effects.SkidMarks.SegmentsLaid);
        Assert.Equal(version, effects.SkidMarks.Mesh.Version); // nothing to upload either
        // Rules out an empty pass: a car that had stopped would leave no marks either.
        Assert.True(t.Car.SpeedKmh > 50f);
    }

    [Fact]
    public void TheRingWrapsWithoutGrowingAndFadesItsOldestQuads()
    {
        const int capacity = 40;
        using var t = new TestTrack();
        var skids = CarEffects.Attach(t.CarObject, skidCapacity: capacity).SkidMarks;
        var mesh = skids.Mesh;
        // Kept to prove by reference that wrapping writes into the same array instead of replacing
        // it.
        var vertices = mesh.Vertices;
        Drives.HandbrakeSlide(t);
        t.Host.RunFrames(1);

        Assert.True(skids.SegmentsLaid > capacity * 2, $"laid {skids.SegmentsLaid}");
        Assert.Equal(capacity, skids.Count);
        // Head is the slot the next quad will overwrite: after 95 quads in a ring of 40 it would
        // be 15. Once the ring is full, that slot also holds the oldest quad.
        Assert.Equal((int)(skids.SegmentsLaid % capacity), skids.Head);
        Assert.Same(mesh, skids.Mesh);
        Assert.Same(vertices, skids.Mesh.Vertices);
        // The buffers hold ReachQuads more quads than the ring, with four vertices and six indices
        // (two triangles) each.
        Assert.Equal((capacity + SkidMarks.ReachQuads) * 4, mesh.Vertices.Length);
        Assert.Equal((capacity + SkidMarks.ReachQuads) * 6, mesh.Indices.Length);

        // The quad to be reused next is nearly gone; the tail fade spans a quarter of this small ring.
        int window = capacity / 4;
        float oldest = mesh.Colors![skids.Head * 4].A;
        // With 40 quads the window is 10, so the oldest may keep at most 1/11 of the tint's alpha,
        // plus a small rounding allowance.
        Assert.True(oldest <= skids.Tint.A / (window + 1) + 1e-4f, $"oldest alpha {oldest}");
    }

    [Fact]
    public void TheMeshIsMarkedChangedAtMostOncePerFrame()
    {
        using var t = new TestTrack();
        var skids = CarEffects.Attach(t.CarObject).SkidMarks;
        t.Launch(16.7f);
        t.Input.Throttle = 0.3f;
        t.Input.Steer = 0.5f;
        t.Input.Handbrake = true;
        int bumps = 0;
        for (int f = 0; f < 12; f++)
        {
            int version = skids.Mesh.Version;
            long steps = t.Engine.Time.StepCount;
            t.Engine.RunFrame(0.08f); // four physics steps in one frame
            Assert.Equal(4, t.Engine.Time.StepCount - steps);
            int delta = skids.Mesh.Version - version;
            Assert.InRange(delta, 0, 1);
            bumps += delta;
        }
        // The first frames may pass before the tyres slide, so 8 of the 12 are enough. Laying more
        // quads than there were version changes shows that quads from several steps share one
        // upload.
        Assert.True(bumps >= 8, $"{bumps} uploads for {skids.SegmentsLaid} quads");
        Assert.True(skids.SegmentsLaid > bumps);
    }

    [Fact]
    public void AJumpBreaksTheStripInsteadOfStretchingAQuadAcrossIt()
    {
        using var t = new TestTrack();
        var skids = CarEffects.Attach(t.CarObject).SkidMarks;
        Drives.HandbrakeSlide(t, 20, i =>
        {
            if (i == 10) t.Car.Body.Position += new Vector3(0f, 0f, -12f); // a respawn mid-slide
        });
        t.Host.RunFrames(1);
        Assert.True(skids.Count > 10);
        var v = skids.Mesh.Vertices;
        for (int q = 0; q < skids.Count; q++)
        {
            // The limit applies to the centre line, and each corner lies half a width off it, so a
            // corner-to-corner distance may be longer by up to one width.
            Assert.True(Vector3.Distance(v[q * 4], v[q * 4 + 3]) <= skids.MaxSegmentLength + skids.Width);
        }
    }

    [Fact]
    public void ClearRemovesEveryMark()
    {
        using var t = new TestTrack();
        var skids = CarEffects.Attach(t.CarObject).SkidMarks;
        Drives.HandbrakeSlide(t, 40);
        Assert.True(skids.Count > 0);
        skids.Clear();
        t.Host.RunFrames(1);
        Assert.Equal(0, skids.Count);
        // Looks at the whole colour array, not just the first Count quads, because cleared slots
        // remain in the mesh and are hidden only by zero alpha.
        Assert.All(skids.Mesh.Colors!, c => Assert.Equal(0f, c.A));
    }

    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(0.4f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.6f, 1f)]
    [InlineData(1.7f, 1f)]
    public void StrengthFadesInFromPointFourToTheDriftLine(float slip, float share)
    {
        // AlphaAt needs no car or engine. Slip 0.5 lies halfway from 0.4 to 0.6 and gives half the
        // tint's alpha; beyond 0.6 the share stays at 1.
        var skids = new SkidMarks();
        Assert.Equal(share * skids.Tint.A, skids.AlphaAt(slip), 4);
    }
}
