/*
 * Brings up seven of the game's views through GarageFixture or RaceHarness and checks pointer
 * picking on each. AssertGridAgrees takes the UI's draw list once, then compares two answers at
 * every grid point: the graphic TopmostInDrawOrder picks from that list and the one HitTest
 * returns. The view names are plain strings that select the branch and the clicks in the test, so
 * a new view needs both an entry in Views and its steps there.
 */
using System.Numerics;
using Countersteer.Game.Tests.Garage;
using Countersteer.Game.Tests.Race;
using Countersteer.Headless;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Tests.Scenes;

/// <summary>
/// On the game's real screens, the graphic the pointer reaches is the topmost one in the drawn order that stops
/// it, at every point of a grid over the canvas: the hit test walks the canvas on its own, without the draw list.
/// </summary>
[Collection("Scenes")]
public sealed class PointerTargetTests
{
    public static TheoryData<string> Views => new()
    {
        "garage title", "garage main", "my cars", "car shop", "race start screen", "race running", "race paused",
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_pointer_reaches_the_topmost_drawn_graphic_that_stops_it(string view)
    {
        if (view.StartsWith("garage", StringComparison.Ordinal) || view is "my cars" or "car shop")
        {
            using var g = new GarageFixture(firstOfRun: view == "garage title");
            // The login panel may or may not be up after loading, so its button is clicked only
            // when active; the title view is left standing on it.
            if (view != "garage title" && g.Host.Find("Canvas/LoginPanel/StartButton") is { ActiveInHierarchy: true })
                g.Click("Canvas/LoginPanel/StartButton");
            if (view == "my cars") g.Click("Canvas/MainPanel/MYCARSButton");
            if (view == "car shop") g.Click("Canvas/MainPanel/CARSHOPButton");
            AssertGridAgrees(g.Host, view);
            return;
        }
        using var race = new RaceHarness();
        if (view != "race start screen")
        {
            race.Race.TapToStart();
            race.Steps(50);
        }
        if (view == "race paused") race.Race.Pause();
        race.Host.RunFrames(2);
        AssertGridAgrees(race.Host, view);
    }

    private static void AssertGridAgrees(HeadlessHost host, string view)
    {
        var ui = host.Engine.Ui;
        var items = new List<UiDrawItem>();
        ui.CollectDrawOrder(items);
        // Without a hittable item, both sides would answer null everywhere and agree for nothing;
        // the hit count at the end guards the grid the same way.
        Assert.Contains(items, i => i.Hittable);
        var size = ui.CanvasSize;
        int hits = 0;
        // Samples fall at 2, 14, 26 and so on along both axes, so a graphic narrower than 12 units
        // can slip between them.
        for (float y = 2f; y < size.Y; y += 12f)
        for (float x = 2f; x < size.X; x += 12f)
        {
            var p = new Vector2(x, y);
            var expected = TopmostInDrawOrder(items, p);
            if (expected != null) hits++;
            Assert.True(ReferenceEquals(expected, ui.HitTest(p)),
                $"{view} at {p}: drawn on top {expected?.GameObject.Name ?? "nothing"}, hit {ui.HitTest(p)?.GameObject.Name ?? "nothing"}");
        }
        Assert.True(hits > 0, view + ": no point of the grid is over a graphic that stops the pointer");
    }

    private static Graphic? TopmostInDrawOrder(List<UiDrawItem> items, Vector2 p)
    {
        // Later items are drawn over earlier ones, so walking from the end makes the first match
        // the topmost.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Hittable && item.Rect.Contains(p) && (!item.IsClipped || item.Clip.Contains(p))) return item.Graphic;
        }
        return null;
    }
}
