using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle.Effects;
using Countersteer.Vehicle.Tests.Support;

namespace Countersteer.Vehicle.Tests.Effects;

public class CarEffectsTests
{
    [Fact]
    public void AttachBuildsOneWorldSpaceObjectWithTwoRenderersOnceAndLeavesWithTheCar()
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
        Assert.Equal(2, renderers.Count);
        Assert.All(renderers, r => Assert.True(r.Material!.Transparent && r.Material.Unlit && !r.CastShadows));
        Assert.True(effects.SkidMarks.Renderer.Material!.SortOrder < effects.Smoke.Renderer.Material!.SortOrder); // smoke veils the marks

        t.Engine.Destroy(t.CarObject);
        t.Host.RunFrames(2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void AnObjectWithoutACarIsRefusedClearly()
    {
        using var t = new TestTrack();
        var ground = t.Engine.Find("Ground")!;
        var e = Assert.Throws<ArgumentException>(() => CarEffects.Attach(ground));
        Assert.Contains("Ground", e.Message);
    }
}
