/*
 * Checks which boxes a single lamp's cone of light touches, each box being given by its lowest and
 * highest corner.
 */
using System.Numerics;
using Countersteer.Desktop.Rendering;

namespace Countersteer.Desktop.Tests.Rendering;

public sealed class SpotLightsTests
{
    // A lamp 6 m up at the origin shining straight down in a 30° cone that reaches 10 m.
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "the floor under it", new(-2, -0.2f, -2), new(2, 0, 2), true },
        { "a big floor round it", new(-20, -0.2f, -20), new(20, 0, 20), true },
        { "a car in the cone", new(-0.9f, 0, -2), new(0.9f, 1.4f, 2), true },
        { "a wall beside the cone", new(5, 0, -20), new(5.4f, 8, 20), false },
        { "the floor beside the cone", new(4, -0.2f, -2), new(8, 0, 2), false },
        { "a box below its reach", new(-1, -6, -1), new(1, -5, 1), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_light_reaches_only_boxes_its_cone_and_range_touch(string box, Vector3 min, Vector3 max, bool reached)
    {
        using var lamp = new OneSpotLamp();
        var spots = lamp.Spots;

        // With one lamp, 1 means it reaches the box. The cone is 6 × tan 15° ≈ 1.6 m round at the
        // floor, so a floor starting at x = 4 stays dark; a box top at y = -5 is 11 m down, beyond
        // the 10 m reach.
        Assert.True((spots.Reaching(min, max) == 1) == reached, box);
    }
}
