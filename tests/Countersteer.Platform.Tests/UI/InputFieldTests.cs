/*
 * Checks focus, typing, length limits and the end of an edit in a text field. Build makes a scene
 * with one field and one button and stores them in a Rig, whose lists record what the field's
 * callbacks report. The tests drive the field with clicks, typed text and key taps, then compare
 * its text, caret and recorded events. Typing only has an effect while the field is focused, so
 * each test that types into it clicks it or calls Focus first.
 */
using System.Numerics;
using Countersteer.Platform.Input;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Lets a test reach the widgets made inside the scene callback; the lists keep every reported
    /// text in order, so a repeated or missing event shows.
    /// </summary>
    private sealed class Rig
    {
        public InputField Field = null!;
        public Button Elsewhere = null!;
        public List<string> Ended = new();
        public List<string> Changed = new();
    }

    /// <summary>
    /// A limit of 0 means no limit.
    /// </summary>
    private static UiScene Build(Rig rig, int limit = 0)
    {
        return UiScene.Create(s =>
        {
            rig.Field = UiFactory.CreateInputField(s.Root, "Name", "Your name", limit);
            rig.Field.RectTransform.Place(UiAnchors.TopLeft, new Vector2(100, 100), new Vector2(300, 50));
            rig.Field.OnEndEdit = rig.Ended.Add;
            rig.Field.OnValueChanged = rig.Changed.Add;
            rig.Elsewhere = s.AddButton(s.Root, "Ok", 100, 300, 100, 50);
        });
    }

    [Fact]
    public void A_click_focuses_and_typing_goes_to_the_caret()
    {
        var rig = new Rig();
        using var ui = Build(rig);
        // Typed before any click, so it must be dropped and not kept for when the focus arrives.
        ui.Type("ignored");
        Assert.Equal("", rig.Field.Text);
        ui.Host.Click(rig.Field.GameObject);
        Assert.True(rig.Field.IsFocused);
        ui.Type("Zoë");
        Assert.Equal("Zoë", rig.Field.Text);
        Assert.Equal(3, rig.Field.CaretPosition);
        Assert.Equal("Zoë", rig.Field.TextComponent!.Text);
        Assert.False(rig.Field.Placeholder!.Enabled);
        // One change is reported per character, not one for the whole typed string.
        Assert.Equal(new[] { "Z", "Zo", "Zoë" }, rig.Changed);
    }

    [Theory]
    [InlineData(3, "Zoë", "Zoë")]          // precomposed ë is one unit
    [InlineData(3, "Zoëy", "Zoë")]
    [InlineData(3, "a😀", "a😀")]           // an emoji is two units
    [InlineData(3, "ab😀", "ab")]           // no room for both halves: the emoji is refused whole
    [InlineData(2, "😀😀", "😀")]
    [InlineData(0, "no limit at all", "no limit at all")]
    [InlineData(5, "a\tb\u0001c", "abc")]   // control characters are not text
    public void The_limit_counts_utf16_units_and_never_splits_a_pair(int limit, string typed, string expected)
    {
        var rig = new Rig();
        using var ui = Build(rig, limit);
        rig.Field.Focus();
        ui.Type(typed);
        Assert.Equal(expected, rig.Field.Text);
        Assert.True(rig.Field.Text.Length <= (limit == 0 ? int.MaxValue : limit));
    }

    [Fact]
    public void Backspace_removes_a_whole_emoji_and_the_caret_moves()
    {
        var rig = new Rig();
        using var ui = Build(rig);
        rig.Field.Focus();
        ui.Type("ab😀");
        ui.Host.TapKey(Key.Backspace);
        Assert.Equal("ab", rig.Field.Text);
        // The caret moves from 2 to 1, so X lands between a and b. The typed backspace character
        // then acts like the key: it removes the X before the caret and puts the caret back at 1.
        ui.Host.TapKey(Key.Left);
        ui.Type("X");
        Assert.Equal("aXb", rig.Field.Text);
        ui.Type("\b");
        Assert.Equal("ab", rig.Field.Text);
        Assert.Equal(1, rig.Field.CaretPosition);
    }

    public static TheoryData<string> Endings => new() { "enter", "click elsewhere", "hidden" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_edit_ends_once_with_the_text(string how)
    {
        var rig = new Rig();
        using var ui = Build(rig);
        ui.Host.Click(rig.Field.GameObject);
        ui.Type("Ada");
        switch (how)
        {
            case "enter": ui.Host.TapKey(Key.Enter); break;
            case "click elsewhere": ui.Host.Click(rig.Elsewhere.GameObject); break;
            // Hiding sends the field no input, so a frame is run before the result is checked.
            case "hidden": rig.Field.GameObject.SetActive(false); ui.Host.RunFrames(1); break;
        }
        Assert.False(rig.Field.IsFocused);
        Assert.Equal(new[] { "Ada" }, rig.Ended);
        // Typing and further frames after the end must neither change the text nor report the end
        // a second time.
        ui.Type("more");
        ui.Host.RunFrames(3);
        Assert.Equal("Ada", rig.Field.Text);
        Assert.Single(rig.Ended);
    }

    [Fact]
    public void Clicking_the_focused_field_again_keeps_the_edit_going()
    {
        var rig = new Rig();
        using var ui = Build(rig);
        ui.Host.Click(rig.Field.GameObject);
        ui.Type("Al");
        // A press on the field itself must not count as a click elsewhere, or the edit would end
        // here and Ended would hold "Al".
        ui.Host.Click(rig.Field.GameObject);
        ui.Type("an");
        Assert.Equal("Alan", rig.Field.Text);
        Assert.Empty(rig.Ended);
    }

    [Fact]
    public void Escape_ends_the_edit_with_the_text_it_began_with()
    {
        var rig = new Rig();
        using var ui = Build(rig);
        // Set before the focus, so this is the text that Escape brings back. The end is still
        // reported, with "Old" and not the discarded typing.
        rig.Field.Text = "Old";
        rig.Field.Focus();
        ui.Type("er");
        ui.Host.TapKey(Key.Escape);
        Assert.Equal("Old", rig.Field.Text);
        Assert.Equal(new[] { "Old" }, rig.Ended);
    }

    [Fact]
    public void Text_set_by_code_is_cut_to_the_limit_without_splitting_a_pair()
    {
        var rig = new Rig();
        using var ui = Build(rig, limit: 4);
        // Five UTF-16 units for a limit of 4: a plain cut would keep half of the emoji, so only
        // three units remain.
        rig.Field.Text = "abc😀";
        Assert.Equal("abc", rig.Field.Text);
        // Lowering the limit cuts the text already in the field, without waiting for the next
        // edit.
        rig.Field.CharacterLimit = 2;
        Assert.Equal("ab", rig.Field.Text);
    }

    [Fact]
    public void A_field_that_is_not_interactable_does_not_take_the_focus()
    {
        var rig = new Rig();
        using var ui = Build(rig);
        // Both ways to the focus are tried, the click and the direct call, and neither may work.
        rig.Field.Interactable = false;
        ui.Host.Click(rig.Field.GameObject);
        rig.Field.Focus();
        Assert.False(rig.Field.IsFocused);
    }
}
