/*
 * Checks which widget lies under a point and in what order widgets are drawn. Each test builds a
 * small scene in the UiScene.Create callback, then asks Engine.Ui for the topmost hit, the draw
 * list or the pointer state. Positions are canvas units from the top-left corner, and most widgets
 * cover the square from 100 to 200 so that they overlap. Some tests then change a sort order or a
 * flag on the live scene and ask again, so the answer has to follow the current state.
 */
using System.Numerics;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Lies inside the 100 to 200 square that most tests place their widgets on.
    /// </summary>
    private static readonly Vector2 Middle = new(150, 150);

    [Fact]
    public void The_later_sibling_is_on_top()
    {
        // Assigned inside the callback, which therefore has to run before Create returns; null!
        // only quiets the compiler until then.
        Image under = null!, over = null!;
        using var ui = UiScene.Create(s =>
        {
            under = s.AddImage(s.Root, "under", 100, 100, 100, 100);
            over = s.AddImage(s.Root, "over", 120, 120, 100, 100);
        });
        Assert.Same(over, ui.Engine.Ui.HitTest(Middle));
        // The upper image starts at 120, so 105 is on the lower one alone, and 50 is on neither.
        Assert.Same(under, ui.Engine.Ui.HitTest(new Vector2(105, 105)));
        Assert.Null(ui.Engine.Ui.HitTest(new Vector2(50, 50)));
    }

    [Fact]
    public void A_child_is_on_top_of_its_parent_and_a_later_parent_covers_both()
    {
        Image parent = null!, child = null!, cover = null!;
        using var ui = UiScene.Create(s =>
        {
            parent = s.AddImage(s.Root, "parent", 100, 100, 100, 100);
            child = s.AddImage(parent.GameObject, "child", 0, 0, 50, 50);
            cover = s.AddImage(s.Root, "cover", 100, 100, 30, 30);
        });
        // The child sits at its parent's corner and covers 100 to 150, the cover only 100 to 130.
        // So 140 is on child and parent, 180 on the parent alone, and 110 on all three, where the
        // later sibling beats even the nested child.
        Assert.Same(child, ui.Engine.Ui.HitTest(new Vector2(140, 140)));
        Assert.Same(parent, ui.Engine.Ui.HitTest(new Vector2(180, 180)));
        Assert.Same(cover, ui.Engine.Ui.HitTest(new Vector2(110, 110)));
    }

    [Fact]
    public void A_higher_sort_order_wins_whatever_the_creation_order()
    {
        Image low = null!, high = null!;
        using var ui = UiScene.Create(s =>
        {
            // The canvas with the higher order is created first, so creation order alone would
            // give the wrong winner.
            var top = UiFactory.CreateCanvas(s.Engine, "Top", sortOrder: 10);
            high = s.AddImage(top.GameObject, "high", 100, 100, 100, 100);
            var bottom = UiFactory.CreateCanvas(s.Engine, "Bottom", sortOrder: 5);
            low = s.AddImage(bottom.GameObject, "low", 100, 100, 100, 100);
        });
        Assert.Same(high, ui.Engine.Ui.HitTest(Middle));
        // Dropping from 10 to 0 puts this canvas below the other one's 5, and the next hit test
        // must already see it.
        high.GameObject.Parent!.GetComponent<Canvas>()!.SortOrder = 0;
        Assert.Same(low, ui.Engine.Ui.HitTest(Middle));
    }

    public static TheoryData<string> Ignored => new() { "hidden", "hidden parent", "disabled graphic", "not a raycast target", "group lets through", "canvas disabled" };

    [Theory]
    [MemberData(nameof(Ignored))]
    public void The_pointer_passes_through_widgets_that_do_not_stop_it(string how)
    {
        Image under = null!, over = null!;
        using var ui = UiScene.Create(s =>
        {
            under = s.AddImage(s.Root, "under", 100, 100, 100, 100);
            var layer = UiFactory.CreateCanvas(s.Engine, "Layer", 1);
            var holder = UiFactory.CreatePanel(layer.GameObject, "holder");
            over = s.AddImage(holder.GameObject, "over", 100, 100, 100, 100);
        });
        // Proves that the upper image takes the hit before the change; without this the final
        // assertion could pass on a scene that never overlapped.
        Assert.Same(over, ui.Engine.Ui.HitTest(Middle));
        switch (how)
        {
            case "hidden": over.GameObject.SetActive(false); break;
            // The tree is canvas, holder, image: one Parent step reaches the holder and two reach
            // the canvas. The hidden parent, group and canvas cases thus change an ancestor and
            // expect the image below it to follow.
            case "hidden parent": over.GameObject.Parent!.SetActive(false); break;
            case "disabled graphic": over.Enabled = false; break;
            case "not a raycast target": over.RaycastTarget = false; break;
            case "group lets through": over.GameObject.Parent!.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "canvas disabled": over.GameObject.Parent!.Parent!.GetComponent<Canvas>()!.Enabled = false; break;
        }
        Assert.Same(under, ui.Engine.Ui.HitTest(Middle));
    }

    [Fact]
    public void Texts_do_not_stop_the_pointer_unless_asked()
    {
        Image image = null!;
        TextLabel label = null!;
        using var ui = UiScene.Create(s =>
        {
            image = s.AddImage(s.Root, "image", 100, 100, 100, 100);
            label = UiFactory.CreateLabel(s.Root, "label", "hello");
            // The label covers the same square as the image and was added later, so it would win
            // if it stopped the pointer by default.
            label.RectTransform.Place(UiAnchors.TopLeft, new Vector2(100, 100), new Vector2(100, 100));
        });
        Assert.Same(image, ui.Engine.Ui.HitTest(Middle));
        label.RaycastTarget = true;
        Assert.Same(label, ui.Engine.Ui.HitTest(Middle));
    }

    [Fact]
    public void Content_outside_a_scroll_viewport_is_neither_hit_nor_unclipped()
    {
        Image item = null!;
        using var ui = UiScene.Create(s =>
        {
            var area = UiFactory.CreateScrollArea(s.Root, "list");
            area.RectTransform.Place(UiAnchors.TopLeft, new Vector2(100, 100), new Vector2(200, 100));
            // The content is wider than the 200 unit viewport, so the item can reach past the
            // edge: it spans 250 to 350 while the viewport ends at 300. 270 is therefore inside
            // both, and 320 is on the item only.
            area.Content!.SizeDelta = new Vector2(400, 0);
            item = s.AddImage(area.Content.GameObject, "item", 150, 10, 100, 50);
        });
        Assert.Same(item, ui.Engine.Ui.HitTest(new Vector2(270, 130)));
        Assert.Null(ui.Engine.Ui.HitTest(new Vector2(320, 130))); // on the item, but outside the viewport
        var items = new List<UiDrawItem>();
        ui.Engine.Ui.CollectDrawOrder(items);
        var drawn = items.Single(i => i.Graphic == item);
        Assert.True(drawn.IsClipped);
        // The clip is the viewport's rectangle, not the item's own or the overlap of the two.
        Assert.Equal(new UiRect(100, 100, 200, 100), drawn.Clip);
    }

    [Fact]
    public void Draw_order_lists_visible_graphics_bottom_to_top_with_group_alpha()
    {
        Image a = null!, b = null!, hidden = null!, top = null!;
        using var ui = UiScene.Create(s =>
        {
            var panel = UiFactory.CreatePanel(s.Root, "panel");
            panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            a = s.AddImage(panel.GameObject, "a", 0, 0, 10, 10);
            b = s.AddImage(panel.GameObject, "b", 0, 0, 10, 10);
            b.Color = new Color(1, 0, 0, 0.5f);
            hidden = s.AddImage(panel.GameObject, "hidden", 0, 0, 10, 10);
            hidden.GameObject.SetActive(false);
            top = s.AddImage(UiFactory.CreateCanvas(s.Engine, "Over", 3).GameObject, "top", 0, 0, 10, 10);
        });
        var items = new List<UiDrawItem>();
        ui.Engine.Ui.CollectDrawOrder(items);
        Assert.Equal(new Graphic[] { a, b, top }, items.Select(i => i.Graphic));
        // Group alpha multiplies the graphic's own: a gets 1 × 0.5 = 0.5 and b gets 0.5 × 0.5 =
        // 0.25 with its colour untouched. The image on the other canvas is outside the group and
        // keeps 1.
        Assert.Equal(0.5f, items[0].Color.A, 3);
        Assert.Equal(new Color(1, 0, 0, 0.25f), items[1].Color);
        Assert.Equal(1f, items[2].Color.A);
    }

    [Fact]
    public void Pointer_over_ui_tracks_the_pointer_at_frame_start()
    {
        using var ui = UiScene.Create(s => s.AddImage(s.Root, "panel", 100, 100, 100, 100));
        // PointerOverUi takes no point, so the pointer itself has to move: first onto the panel,
        // then well past its far edge at 200.
        ui.MoveTo(150, 150);
        Assert.True(ui.Engine.Ui.PointerOverUi);
        ui.MoveTo(500, 500);
        Assert.False(ui.Engine.Ui.PointerOverUi);
    }
}
