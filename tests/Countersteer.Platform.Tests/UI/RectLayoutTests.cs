/*
 * Checks the geometry under the UI: where a RectTransform ends up on the canvas, how window size
 * maps to canvas size, and how UiRect treats its edges. The placement cases build a panel in a
 * scene and compare its canvas rectangle with numbers worked out for a 1280 by 720 canvas. The
 * edge cases use UiRect alone and need no scene.
 */
using System.Numerics;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Tests.UI;

public class RectLayoutTests
{
    public static TheoryData<string, UiRect> Placements => new()
    {
        { "top-left", new UiRect(10, 20, 100, 50) },
        { "centre", new UiRect(540, 310, 200, 100) },
        { "bottom-right", new UiRect(1170, 660, 100, 50) },
        { "stretch", new UiRect(10, 20, 1240, 660) },
        { "scaled child", new UiRect(120, 120, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Rects_follow_anchors_pivot_offsets_and_parent_scale(string placement, UiRect expected)
    {
        RectTransform rect = null!;
        using var ui = UiScene.Create(s =>
        {
            var go = UiFactory.CreatePanel(s.Root, "p");
            switch (placement)
            {
                case "top-left": go.Place(UiAnchors.TopLeft, new Vector2(10, 20), new Vector2(100, 50)); rect = go; break;
                case "centre": go.Place(UiAnchors.Center, Vector2.Zero, new Vector2(200, 100)); rect = go; break;
                // Offsets run right and down, so negative ones move the panel in from the corner:
                // 1280 - 10 - 100 = 1170 and 720 - 10 - 50 = 660.
                case "bottom-right": go.Place(UiAnchors.BottomRight, new Vector2(-10, -10), new Vector2(100, 50)); rect = go; break;
                // The arguments are margins for left, top, right and bottom, giving 1280 - 10 - 30
                // = 1240 wide and 720 - 20 - 40 = 660 high.
                case "stretch": go.Stretch(10, 20, 30, 40); rect = go; break;
                case "scaled child":
                    // The parent's scale doubles the child's offset as well as its size: 100 + 10
                    // × 2 = 120, and 50 × 2 = 100.
                    go.Place(UiAnchors.TopLeft, new Vector2(100, 100), new Vector2(200, 200)).Scale = new Vector2(2, 2);
                    rect = UiFactory.CreatePanel(go.GameObject, "c").Place(UiAnchors.TopLeft, new Vector2(10, 10), new Vector2(50, 50));
                    break;
            }
        });
        Assert.Equal(expected, rect.GetCanvasRect());
    }

    [Fact]
    public void A_wider_window_widens_the_canvas_and_keeps_its_height()
    {
        RectTransform rect = null!;
        using var ui = UiScene.Create(s => rect = UiFactory.CreatePanel(s.Root, "full"));
        // The height sets the scale: 960 / 720 is 4/3, so the canvas is 2560 / (4/3) = 1920 wide.
        // Window points are divided by the same factor, and 853.3333 is itself rounded, hence the
        // tolerance below.
        ui.Engine.Input.ScreenSize = new Vector2(2560, 960);
        Assert.Equal(new Vector2(1920, 720), ui.Engine.Ui.CanvasSize);
        Assert.Equal(new UiRect(0, 0, 1920, 720), rect.GetCanvasRect());
        Assert.Equal(new Vector2(640, 360), ui.Engine.Ui.WindowToCanvas(new Vector2(853.3333f, 480)), new Vector2Comparer(0.01f));
    }

    [Fact]
    public void Rect_edges_are_half_open_so_neighbours_never_share_a_point()
    {
        var left = new UiRect(0, 0, 100, 100);
        var right = new UiRect(100, 0, 100, 100);
        var edge = new Vector2(100, 50);
        Assert.False(left.Contains(edge));
        Assert.True(right.Contains(edge));
        // A rectangle without width contains no point, not even its own corner.
        Assert.False(new UiRect(0, 0, 0, 10).Contains(Vector2.Zero));
        Assert.Equal(new UiRect(50, 0, 50, 100), left.Intersect(new UiRect(50, -10, 200, 200)));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a hash of
        /// their coordinates could not promise.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
