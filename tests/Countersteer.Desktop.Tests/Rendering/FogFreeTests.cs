/*
 * Checks that a box counts as free of fog only if its farthest corner from the eye lies nearer
 * than the fog's start, and never when that start is 0.
 */
using System.Numerics;
using Countersteer.Desktop.Rendering;

namespace Countersteer.Desktop.Tests.Rendering;

public sealed class FogFreeTests
{
    // The eye at the origin, fog from 18 m.
    public static TheoryData<string, Vector3, Vector3, float, bool> Boxes => new()
    {
        { "a car beside the eye", new(-1, 0, -3), new(1, 1.4f, 1), 18f, true },
        { "a box whose far corner is just inside", new(0, 0, 0), new(6, 6, 15.7f), 18f, true },
        { "a box whose far corner is just past the fog's start", new(0, 0, 0), new(6, 6, 16f), 18f, false },
        { "a box behind the eye reaching past it", new(-2, -2, -19), new(2, 2, -1), 18f, false },
        { "a floor round the eye, its corners far", new(-20, -0.2f, -20), new(20, 0, 20), 18f, false },
        { "no fog start", new(-1, -1, -1), new(1, 1, 1), 0f, false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_fog_free_only_when_its_farthest_corner_is_before_the_fog(string box, Vector3 min, Vector3 max, float fogStart, bool free)
    {
        // With the eye at the origin, corner (6, 6, 15.7) is 17.85 away and passes, while (6, 6,
        // 16) is 18.11 away and fails.
        var light = new FrameLighting { FogStart = fogStart, FogEnd = 60f };
        Assert.True(light.FogFree(Vector3.Zero, min, max) == free, box);
    }
}
