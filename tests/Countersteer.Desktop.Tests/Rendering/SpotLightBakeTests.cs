using System.Numerics;
using Countersteer.Desktop.Rendering;

namespace Countersteer.Desktop.Tests.Rendering;

public sealed class SpotLightBakeTests
{
    // The lamp at twice full strength over a 20 m floor.
    private static OneSpotLamp Lamp() => new(intensity: 2f);

    private static readonly Vector2 FloorMin = new(-10, -10), FloorMax = new(10, 10);

    // The light a texel holds at a point of the plane, in the shader's units.
    private static float LightAt(SpotLightBake bake, float x, float z)
    {
        var uv = bake.UvTransform;
        int tx = Math.Clamp((int)((x * uv.X + uv.Z) * SpotLightBake.Size), 0, SpotLightBake.Size - 1);
        int tz = Math.Clamp((int)((z * uv.Y + uv.W) * SpotLightBake.Size), 0, SpotLightBake.Size - 1);
        return bake.Pixels[(tz * SpotLightBake.Size + tx) * 4] / 255f * bake.Scale;
    }

    [Fact]
    public void The_map_holds_the_lamps_diffuse_light_under_its_cone_and_none_beyond()
    {
        using var lamp = Lamp();
        var bake = SpotLightBake.Bake(lamp.Spots, 1, 0f, FloorMin, FloorMax);

        // Straight under the lamp: full cone, falloff (1 - 6/10)², light straight down.
        Assert.Equal(2f * 0.4f * 0.4f, LightAt(bake, 0f, 0f), 2);
        Assert.True(LightAt(bake, 1.2f, 0f) < LightAt(bake, 0f, 0f), "the cone's edge is darker than its middle");
        // The map is cut to the lit disc (about 1.6 m round): its edge, and so any lookup beyond it, reads dark.
        Assert.True(bake.Max.X - bake.Min.X < 6f, $"the map spans {bake.Min}..{bake.Max}");
        Assert.Equal(0f, LightAt(bake, 8f, 8f));
        Assert.Equal(0f, LightAt(bake, bake.Min.X, 0f));
    }

    public static TheoryData<string, Vector3, float, bool> Views => new()
    {
        { "the eye where the floor mirrors the lamp at the cone's middle", new(0.3f, 3, 0), 0.6f, true },
        { "the eye low and far: the mirror point lies far outside the cone", new(40, 1, 0), 0.6f, false },
        { "a matte surface shows no highlight", new(0.3f, 3, 0), 0f, false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_lamps_highlight_is_worked_out_only_where_it_shows(string view, Vector3 eye, float glossiness, bool shows)
    {
        using var lamp = Lamp();
        var bake = SpotLightBake.Bake(lamp.Spots, 1, 0f, FloorMin, FloorMax);
        Assert.True((bake.Shining(eye, glossiness) == 1) == shows, view);
    }

    [Fact]
    public void A_bake_serves_only_the_lamps_and_plane_it_was_made_for()
    {
        using var lamp = Lamp();
        var spots = lamp.Spots;
        var bake = SpotLightBake.Bake(spots, 1, 0f, FloorMin, FloorMax);
        Assert.True(bake.Matches(spots, 1, 0f, FloorMin, FloorMax));
        Assert.False(bake.Matches(spots, 1, 0.12f, FloorMin, FloorMax));
        Assert.False(bake.Matches(spots, 1, 0f, FloorMin, new Vector2(9, 10)));

        lamp.Lamp.Transform.Position = new Vector3(0.5f, 6, 0);
        lamp.Collect();
        Assert.False(bake.Matches(spots, 1, 0f, FloorMin, FloorMax), "the lamp moved");
    }
}
