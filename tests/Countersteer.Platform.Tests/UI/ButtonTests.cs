/*
 * Tests how a pointer reaches a button and what the button then does. Host.Click aims at an
 * object's centre and goes through the hit test, so whatever lies on top there takes the click;
 * Press, Release and MoveTo use explicit points, and Button.Click calls the button directly and
 * returns whether it fired. Handlers count or log into locals of the test, which are compared
 * afterwards.
 */
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void The_host_click_at_the_centre_goes_through_the_hit_test()
    {
        int clicks = 0;
        Button button = null!;
        using var ui = UiScene.Create(s => button = s.AddButton(s.Root, "Play", 100, 100, 200, 80, () => clicks++));
        ui.Host.Click(button.GameObject);
        Assert.Equal(1, clicks);
        ui.Host.Click(button.GameObject.FindChild("Text")!); // its label lets the pointer through to the button
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_button_under_another_panel_does_not_receive_the_click()
    {
        int clicks = 0;
        Button button = null!;
        Image cover = null!;
        using var ui = UiScene.Create(s =>
        {
            button = s.AddButton(s.Root, "Play", 100, 100, 200, 80, () => clicks++);
            // Added after the button under the same parent, so it lies above it, and it is large
            // enough to cover the button's centre. Deactivating it takes it out of the hit test.
            cover = s.AddImage(s.Root, "PopUp", 0, 0, 1280, 720);
        });
        ui.Host.Click(button.GameObject);
        Assert.Equal(0, clicks);
        cover.GameObject.SetActive(false);
        ui.Host.Click(button.GameObject);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_hidden_button_is_not_clicked_and_an_object_off_the_canvas_is_refused()
    {
        int clicks = 0;
        Button button = null!;
        using var ui = UiScene.Create(s => button = s.AddButton(s.Root, "Play", 100, 100, 200, 80, () => clicks++));
        button.GameObject.SetActive(false);
        // A hidden target is a click that hits nothing, not an error. An object outside the canvas
        // has no place to aim at, so that call throws.
        ui.Host.Click(button.GameObject);
        Assert.Equal(0, clicks);
        var loose = new Countersteer.Platform.Core.GameObject(ui.Engine, "not ui");
        Assert.Throws<InvalidOperationException>(() => ui.Host.Click(loose));
    }

    public static TheoryData<string> Locks => new() { "not interactable", "group not interactable" };

    [Theory]
    [MemberData(nameof(Locks))]
    public void A_disabled_button_does_not_fire_and_shows_its_disabled_colour(string how)
    {
        int clicks = 0;
        Button button = null!;
        using var ui = UiScene.Create(s => button = s.AddButton(s.Root, "Buy", 100, 100, 200, 80, () => clicks++));
        // The second case disables the parent's group and leaves the button's own flag alone, so
        // the button must also take its ancestors into account.
        if (how == "not interactable") button.Interactable = false;
        else button.GameObject.Parent!.AddComponent<CanvasGroup>().Interactable = false;

        ui.Host.Click(button.GameObject);
        Assert.False(button.Click());
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.Colors.Disabled, ((Image)button.TargetGraphic!).Tint);
    }

    [Fact]
    public void A_disabled_button_inside_a_clickable_parent_swallows_the_click()
    {
        int outer = 0;
        Button inner = null!;
        using var ui = UiScene.Create(s =>
        {
            var parent = s.AddButton(s.Root, "Card", 100, 100, 400, 400, () => outer++);
            inner = s.AddButton(parent.GameObject, "Buy", 10, 10, 100, 50);
            // The disabled button still takes the hit. If it let the pointer through, a click on a
            // greyed-out Buy would set off the card behind it.
            inner.Interactable = false;
        });
        ui.Host.Click(inner.GameObject);
        Assert.Equal(0, outer);
    }

    [Fact]
    public void Replacing_the_binding_replaces_what_a_click_does()
    {
        var log = new List<string>();
        Button button = null!;
        using var ui = UiScene.Create(s => button = s.AddButton(s.Root, "Go", 100, 100, 200, 80, () => log.Add("old")));
        // Setting drops old. The first click logs new; after the add, Click runs new and then
        // extra; setting null clears both, so the last click logs nothing.
        button.SetOnClick(() => log.Add("new"));
        ui.Host.Click(button.GameObject);
        button.AddOnClick(() => log.Add("extra"));
        Assert.True(button.Click());
        button.SetOnClick(null);
        ui.Host.Click(button.GameObject);
        Assert.Equal(new[] { "new", "new", "extra" }, log);
    }

    /// <summary>
    /// The button spans x 100 to 300 and y 100 to 180, so (110, 110) and (290, 170) are near
    /// opposite corners but both inside. Distance moved does not matter, only what lies under the
    /// two points.
    /// </summary>
    [Theory]
    [InlineData(150, 150, 500, 500, 0)] // pressed on it, released elsewhere
    [InlineData(500, 500, 150, 150, 0)] // pressed elsewhere, released on it
    [InlineData(110, 110, 290, 170, 1)] // moved within it
    public void A_click_needs_press_and_release_over_the_same_button(float px, float py, float rx, float ry, int expected)
    {
        int clicks = 0;
        using var ui = UiScene.Create(s => s.AddButton(s.Root, "Go", 100, 100, 200, 80, () => clicks++));
        ui.Press(px, py);
        ui.Release(rx, ry);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void States_tint_the_image_and_multiply_its_own_colour()
    {
        Button button = null!;
        using var ui = UiScene.Create(s => button = s.AddButton(s.Root, "Go", 100, 100, 200, 80));
        var image = (Image)button.TargetGraphic!;
        image.Color = new Color(0.5f, 1f, 1f);
        // Each state gets a different pure colour, so a wrong state cannot pass for the right one.
        button.Colors = button.Colors with { Normal = new Color(0, 1, 0), Highlighted = new Color(0, 0, 1), Pressed = new Color(1, 0, 0) };

        Assert.Equal(SelectionState.Normal, button.State);
        ui.MoveTo(150, 150);
        Assert.Equal(SelectionState.Highlighted, button.State);
        ui.Press(150, 150);
        Assert.Equal(SelectionState.Pressed, button.State);
        var items = new List<UiDrawItem>();
        ui.Engine.Ui.CollectDrawOrder(items);
        // Drawn colour is own colour times tint, channel by channel: (0.5, 1, 1) × (1, 0, 0) =
        // (0.5, 0, 0).
        Assert.Equal(new Color(0.5f, 0, 0), items.Single(i => i.Graphic == image).Color);
        ui.MoveTo(600, 600); // still held, off the button
        Assert.Equal(SelectionState.Normal, button.State);
        ui.Release(600, 600);
        Assert.Equal(new Color(0, 1, 0), image.Tint);
        Assert.Equal(new Color(0.5f, 1f, 1f), image.Color); // the author's colour is never overwritten
    }
}
