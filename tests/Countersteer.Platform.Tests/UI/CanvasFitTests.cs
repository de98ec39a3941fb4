/*
 * Checks how a window size in pixels becomes a canvas size. The scale is the smaller of width over
 * the reference width and height over the reference height, and the canvas is the window divided
 * by that scale, so the reference area fits and the other direction gets the spare room.
 */
using System.Numerics;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Tests.UI;

public class CanvasFitTests
{
    /// <summary>
    /// For 2560 × 1080 the ratios are 2 and 1.5; 1.5 wins and gives 1706.667 × 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280f, 720f)]
    [InlineData(1920, 1080, 1280f, 720f)]
    [InlineData(2560, 1080, 1706.667f, 720f)]  // wider than 16:9: more canvas width
    [InlineData(700, 700, 1280f, 1280f)]       // square: the reference width still fits, more height instead
    [InlineData(1024, 768, 1280f, 960f)]
    [InlineData(540, 960, 1280f, 2275.556f)]
    public void The_reference_canvas_always_fits_the_window(int w, int h, float canvasW, float canvasH)
    {
        var window = new Vector2(w, h);
        var size = CanvasFit.Size(window);
        Assert.Equal(canvasW, size.X, 2);
        Assert.Equal(canvasH, size.Y, 2);
        Assert.True(size.X >= CanvasFit.ReferenceWidth - 0.01f && size.Y >= CanvasFit.ReferenceHeight - 0.01f);
        // Canvas and window agree on the scale both ways.
        Assert.Equal(w, size.X * CanvasFit.Scale(window), 1);
        Assert.Equal(h, size.Y * CanvasFit.Scale(window), 1);
    }

    /// <summary>
    /// With 960 as the width to hold, 700 × 700 scales by 700 / 960 = 0.729 where 1280 would give
    /// 0.547, so things draw larger.
    /// </summary>
    [Theory]
    [InlineData(700, 700, 960f, 960f)]        // square: as large as a 960 px wide 16:9 window
    [InlineData(1280, 720, 1280f, 720f)]      // 16:9 and wider: as before
    [InlineData(960, 540, 1280f, 720f)]
    [InlineData(2560, 1080, 1706.667f, 720f)]
    [InlineData(540, 960, 960f, 1706.667f)]
    public void Screens_that_hold_a_narrower_canvas_draw_larger_in_a_narrow_window(int w, int h, float canvasW, float canvasH)
    {
        var window = new Vector2(w, h);
        var size = CanvasFit.Size(window, 960f);
        Assert.Equal(canvasW, size.X, 2);
        Assert.Equal(canvasH, size.Y, 2);
        Assert.True(size.X >= 960f - 0.01f && size.Y >= CanvasFit.ReferenceHeight - 0.01f);
        Assert.Equal(w, size.X * CanvasFit.Scale(window, 960f), 1);
        Assert.Equal(h, size.Y * CanvasFit.Scale(window, 960f), 1);
    }

    [Fact]
    public void A_window_of_no_size_gets_the_reference_canvas()
    {
        // Dividing by a zero scale has no usable result, so one zero side is enough to fall back
        // to scale 1.
        Assert.Equal(new Vector2(1280, 720), CanvasFit.Size(Vector2.Zero));
        Assert.Equal(1f, CanvasFit.Scale(new Vector2(0, 500)));
    }
}
