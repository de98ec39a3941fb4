using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle.Effects;
using Countersteer.Vehicle.Tests.Support;

namespace Countersteer.Vehicle.Tests.Effects;

public class CarEffectsTests
{
    [Fact]
    public void AttachBuildsOneWorldSpaceObjectWithThreeRenderersOnceAndLeavesWithTheCar()
    {
        using var t = new TestTrack();
        var effects = CarEffects.Attach(t.CarObject);
        Assert.Same(effects, CarEffects.Attach(t.CarObject));
        var go = effects.GameObject;
        Assert.Equal("Car Effects", go.Name);
        Assert.Null(go.Parent); // not under the car: marks stay where they fell
        Assert.Same(t.Car, effects.SkidMarks.Car);
        Assert.Same(t.Car, effects.Smoke.Car);
        var renderers = go.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(3, renderers.Count);
        Assert.All(renderers, r => Assert.True(r.Material!.Transparent && r.Material.Unlit && !r.CastShadows));
        Assert.True(effects.SkidMarks.Renderer.Material!.SortOrder < effects.Smoke.Renderer.Material!.SortOrder); // smoke veils the marks
        Assert.True(effects.Shadow.Renderer.Material!.SortOrder < effects.SkidMarks.Renderer.Material!.SortOrder); // marks on the shadow

        t.Engine.Destroy(t.CarObject);
        t.Host.RunFrames(2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void TheShadowLiesOnTheGroundUnderTheCarAlongItsHeadingAndFadesInTheAir()
    {
        using var t = new TestTrack();
        var shadow = CarEffects.Attach(t.CarObject).Shadow;
        t.Car.Body.Rotation = Rotations.Euler(0f, 90f, 0f);
        t.Settle(30);
        t.Host.RunFrames(1);
        var v = World(shadow);
        var centre = (v[0] + v[2]) / 2f;
        var pos = t.Car.Body.Position;
        Assert.Equal(1f, shadow.Opacity, 3);
        Assert.InRange(centre.Y, 0.01f, 0.05f); // just above the road
        Assert.InRange(Vector2.Distance(new Vector2(centre.X, centre.Z), new Vector2(pos.X, pos.Z)), 0f, 0.05f);
        // Longer along the car's heading (now along X) than across it, and wider than the track.
        float along = MathF.Abs(v[1].X - v[2].X), across = MathF.Abs(v[0].Z - v[1].Z);
        Assert.True(along > across && across > 1.56f, $"along {along}, across {across}");

        t.Car.Body.Position = pos + new Vector3(0f, 2f, 0f);
        t.Car.Body.Velocity = Vector3.Zero;
        t.Steps(2);
        t.Host.RunFrames(1);
        Assert.InRange(shadow.Opacity, 0.05f, 0.6f); // fading two metres up
        var up = World(shadow);
        Assert.InRange((up[0].Y + up[2].Y) / 2f, 0.01f, 0.05f); // still on the road
    }

    // The quad's corners where they are drawn: its own object carries the place and heading.
    private static Vector3[] World(ContactShadow shadow) =>
        shadow.Mesh.Vertices.Select(v => Vector3.Transform(v, shadow.Transform.LocalToWorld)).ToArray();

    [Fact]
    public void AnObjectWithoutACarIsRefusedClearly()
    {
        using var t = new TestTrack();
        var ground = t.Engine.Find("Ground")!;
        var e = Assert.Throws<ArgumentException>(() => CarEffects.Attach(ground));
        Assert.Contains("Ground", e.Message);
    }
}
