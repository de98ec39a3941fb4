/*
 * Checks how a scroll area answers dragging, the wheel and code, using a headless scene and
 * simulated pointer frames. Build makes the same layout for the tests: a viewport spanning x 100
 * to 500 and y 100 to 300, with 1000 units of content and one button inside. Tests then move the
 * pointer through UiScene, each call running one frame, and read the content's canvas position or
 * its normalised position. The shared button matters because a press can become either a click or
 * a scroll.
 */
using System.Numerics;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Tests.UI;

public class ScrollAreaTests
{
    private static UiScene Build(out ScrollArea area, out Button item, List<string> log)
    {
        // A lambda cannot capture out parameters, so the callback fills these locals. They are
        // assigned by the time Create returns, because it runs the callback while loading the
        // scene.
        ScrollArea a = null!;
        Button b = null!;
        var ui = UiScene.Create(s =>
        {
            a = UiFactory.CreateScrollArea(s.Root, "Cars", horizontal: true, vertical: false);
            a.RectTransform.Place(UiAnchors.TopLeft, new Vector2(100, 100), new Vector2(400, 200));
            // SizeDelta adds to the viewport's width here: 400 + 600 = 1000.
            a.Content!.SizeDelta = new Vector2(600, 0); // 1000 wide: 600 to scroll
            b = s.AddButton(a.Content.GameObject, "Car 0", 20, 20, 200, 160, () => log.Add("click"));
        });
        area = a;
        item = b;
        return ui;
    }

    [Fact]
    public void Dragging_moves_the_content_within_its_range_and_cancels_the_click()
    {
        var log = new List<string>();
        using var ui = Build(out var area, out _, log);
        ui.Press(300, 200);   // on the button
        ui.Press(250, 200);   // past the threshold: a scroll now
        ui.Press(100, 210);
        // The whole 200 units from the first press count, including the part that crossed the
        // threshold: 300 to 100 moves the content by -200.
        Assert.Equal(-200f, area.Content!.GetCanvasRect().X - 100f, 3);
        Assert.Equal(200f / 600f, area.NormalizedPosition.X, 4);
        Assert.Equal(0f, area.NormalizedPosition.Y);
        // Unclamped, this drag would move the content by -1200, twice the 600 available.
        ui.Press(-900, 200);  // far past the end: clamped
        Assert.Equal(1f, area.NormalizedPosition.X, 4);
        ui.Release(-900, 200);
        Assert.Empty(log);
    }

    [Fact]
    public void A_small_wobble_on_a_button_inside_still_clicks()
    {
        var log = new List<string>();
        using var ui = Build(out var area, out _, log);
        ui.Press(300, 200);
        // Four units across and two down stay under the drag threshold, so the release still
        // belongs to the button.
        ui.Press(304, 202);
        ui.Release(304, 202);
        Assert.Equal(new[] { "click" }, log);
        Assert.Equal(0f, area.NormalizedPosition.X);
    }

    [Fact]
    public void The_wheel_scrolls_the_area_under_the_pointer()
    {
        var log = new List<string>();
        using var ui = Build(out var area, out _, log);
        var values = new List<Vector2>();
        area.OnValueChanged = values.Add;
        ui.Host.Fakes.Input.ScrollDelta = -3f; // three notches down: sideways in a horizontal list
        ui.MoveTo(300, 200);
        // Three notches move 120 units, so one notch is worth 40.
        Assert.Equal(120f / 600f, area.NormalizedPosition.X, 4);
        ui.Host.Fakes.Input.ScrollDelta = -3f;
        ui.MoveTo(900, 600);   // not over the list
        Assert.Equal(120f / 600f, area.NormalizedPosition.X, 4);
        // The handler hears only the scroll over the list; the wheel turned at (900, 600) adds no
        // second call.
        Assert.Single(values);
    }

    [Fact]
    public void The_normalised_position_can_be_set_and_content_that_shrinks_to_fit_returns_to_the_edge()
    {
        var log = new List<string>();
        using var ui = Build(out var area, out _, log);
        area.NormalizedPosition = new Vector2(0.5f, 0.5f);
        // Half of the 600 range puts the content's left edge 300 units before the viewport's.
        Assert.Equal(-300f, area.Content!.GetCanvasRect().X - 100f, 3);
        area.Content.SizeDelta = Vector2.Zero; // now exactly the viewport's size
        // The position is checked after a frame has run, since the resize comes from code and not
        // from a scroll.
        ui.Host.RunFrames(1);
        Assert.Equal(100f, area.Content.GetCanvasRect().X, 3); // pulled back: nothing is left to scroll
        // With a range of zero, a scroll request from code must leave the content at the edge too.
        area.ScrollBy(new Vector2(-50, 0));
        Assert.Equal(100f, area.Content.GetCanvasRect().X, 3);
        Assert.Equal(Vector2.Zero, area.ScrollRange);
    }
}
