/*
 * Checks toggles alone and in a group, where turning one on turns the others off and the last one
 * may be kept on. Build puts three toggles in one group, with the first on, and records each
 * handler call as name=value in a shared log. Tests click or assign IsOn, then compare both the
 * final states and the order of the calls. The log is what separates a refused change from one
 * that was made and undone.
 */
using System.Numerics;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Tests.UI;

public class ToggleTests
{
    /// <summary>
    /// Carries the toggles, their group and the log out of the scene callback, so a test creates it
    /// first and reads it once Build returns.
    /// </summary>
    private sealed class Three
    {
        public Toggle A = null!, B = null!, C = null!;
        public ToggleGroup Group = null!;
        public List<string> Log = new();
    }

    private static UiScene Build(Three t, bool allowSwitchOff = false)
    {
        return UiScene.Create(s =>
        {
            // The group comes first because each toggle is created as a member of it.
            t.Group = s.Root.AddComponent<ToggleGroup>();
            t.Group.AllowSwitchOff = allowSwitchOff;
            Toggle Make(string name, float y, bool on)
            {
                var toggle = UiFactory.CreateToggle(s.Root, name, name, on, t.Group);
                toggle.RectTransform.Place(UiAnchors.TopLeft, new Vector2(100, y), new Vector2(200, 40));
                // Attached after creation, so the starting state of km/h is not logged and each
                // test begins with an empty log.
                toggle.OnValueChanged = v => t.Log.Add($"{name}={v}");
                return toggle;
            }
            t.A = Make("km/h", 100, true);
            t.B = Make("mph", 200, false);
            t.C = Make("knots", 300, false);
        });
    }

    [Fact]
    public void A_click_flips_a_free_toggle_and_its_checkmark()
    {
        var log = new List<bool>();
        Toggle toggle = null!;
        using var ui = UiScene.Create(s =>
        {
            toggle = UiFactory.CreateToggle(s.Root, "Music", "Music", isOn: true);
            toggle.RectTransform.Place(UiAnchors.TopLeft, new Vector2(100, 100), new Vector2(200, 40));
            toggle.OnValueChanged = log.Add;
        });
        ui.Host.Click(toggle.GameObject);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark!.Enabled);
        ui.Host.Click(toggle.GameObject);
        Assert.True(toggle.IsOn);
        // Assigning the current state must not call the handler; a call here would put a third
        // entry in the log.
        toggle.IsOn = true; // no change, no call
        Assert.Equal(new[] { false, true }, log);
    }

    [Fact]
    public void Turning_one_on_turns_the_others_off_with_their_handlers()
    {
        var t = new Three();
        using var ui = Build(t);
        ui.Host.Click(t.B.GameObject);
        Assert.Equal((false, true, false), (t.A.IsOn, t.B.IsOn, t.C.IsOn));
        // The order matters: the old toggle reports False before the new one reports True.
        Assert.Equal(new[] { "km/h=False", "mph=True" }, t.Log);
        Assert.Same(t.B, t.Group.ActiveToggle());
    }

    [Fact]
    public void A_group_keeps_one_on_against_clicks_and_code()
    {
        var t = new Three();
        using var ui = Build(t);
        // km/h is already on, so this click asks to switch off the only active toggle. The group
        // refuses it, as it does the assignment below, and neither attempt reaches the handler.
        ui.Host.Click(t.A.GameObject);
        t.A.IsOn = false;
        Assert.True(t.A.IsOn);
        Assert.Empty(t.Log);
    }

    [Fact]
    public void A_group_that_allows_switching_off_lets_the_last_one_go()
    {
        var t = new Three();
        using var ui = Build(t, allowSwitchOff: true);
        // The same click as in the test above, but AllowSwitchOff lets it through and leaves no
        // toggle on.
        ui.Host.Click(t.A.GameObject);
        Assert.False(t.Group.AnyTogglesOn());
        Assert.Equal(new[] { "km/h=False" }, t.Log);
    }

    [Fact]
    public void Joining_a_group_while_on_switches_the_others_off()
    {
        var t = new Three();
        using var ui = Build(t);
        var extra = UiFactory.CreateToggle(ui.Root, "extra", "extra", isOn: true);
        // The toggle was created outside the group and already on, so joining alone must enforce
        // the rule; nothing is clicked.
        extra.Group = t.Group;
        Assert.False(t.A.IsOn);
        extra.GameObject.SetActive(false);
        // Destroyed at once, with no frame run before the check, so the group has to drop the
        // toggle during destruction.
        ui.Engine.DestroyImmediate(extra.GameObject);
        Assert.DoesNotContain(extra, t.Group.Toggles);
    }
}
