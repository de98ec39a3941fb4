/*
 * Drives the garage's controls screen through headless clicks, key taps and pad input, then checks
 * what the player would read and what is left in the store or in the live engine settings. Nearly
 * all tests start from OpenControls, which walks from the title screen through settings, and read
 * labels through Shown and Message. A rebind takes two steps: a click on a slot starts a wait, and
 * the next accepted input ends it. The damaged-assist test needs no garage and works on an
 * in-memory store alone.
 */
using Countersteer.Game.Garage;
using Countersteer.Game.Progress;
using Countersteer.Platform.Input;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Tests.Garage;

/// <summary>
/// xUnit runs the classes of one collection one after another. The fixture depends on that, since
/// it writes the static MenuManager.firstStart before a load and reaches the menu through the
/// static MenuManager.instance.
/// </summary>
[Collection("Scenes")]
public sealed class ControlsScreenTests
{
    private const string Panel = "Canvas/ControlsPanel/";

    /// <summary>
    /// Clicks the same two buttons a player would, and checks that settings gave way to controls,
    /// so a broken route fails here rather than in a later label check. The caller owns the fixture
    /// and must dispose it, which also deletes its progress folder.
    /// </summary>
    private static GarageFixture OpenControls()
    {
        var g = new GarageFixture();
        g.Click("Canvas/SettingsButton");
        g.Click("Canvas/SettingsPanel/ControlsButton");
        Assert.True(g.Find("Canvas/ControlsPanel").ActiveInHierarchy);
        Assert.False(g.Find("Canvas/SettingsPanel").ActiveInHierarchy);
        g.AssertScreens("controls open");
        return g;
    }

    /// <summary>
    /// Takes the path of the button or text object and searches beneath it for the label, so tests
    /// need not know the label's own name. A wrong path throws in Find with the path in the
    /// message.
    /// </summary>
    private static string Shown(GarageFixture g, string path) =>
        g.Find(path).GetComponentInChildren<TextLabel>()!.Text;

    private static string Message(GarageFixture g) => Shown(g, Panel + "ControlsMessage");

    [Fact]
    public void A_binding_clicked_waits_for_the_new_key_and_shows_it_saved()
    {
        using var g = OpenControls();
        // The digit ending a button's name is the slot: 0 and 1 hold keys, 2 holds the pad input.
        // Throttle starts as W, Up and RT.
        Assert.Equal("W", Shown(g, Panel + "BindThrottle0"));
        Assert.Equal("RT", Shown(g, Panel + "BindThrottle2"));

        g.Click(Panel + "BindThrottle0");
        Assert.Equal("...", Shown(g, Panel + "BindThrottle0"));
        Assert.Equal("Press the new key for THROTTLE (Escape keeps W)", Message(g));
        g.Host.TapKey(Key.I);

        Assert.Equal("I", Shown(g, Panel + "BindThrottle0"));
        Assert.Equal("I now drives THROTTLE", Message(g));
        // The three slots are saved together, in slot order and under their enum names, so the pad
        // slot is RightTrigger here while the screen shows RT. Only the first entry has changed
        // from W to I.
        Assert.Equal("I,Up,RightTrigger", g.Host.Store.GetString(BindingRows.KeyOf(InputAction.Throttle)));
        g.AssertScreens("after a rebind");
    }

    [Fact]
    public void A_key_of_another_action_moves_and_the_player_is_told()
    {
        using var g = OpenControls();
        g.Click(Panel + "BindNitro1");
        g.Host.TapKey(Key.Space);

        Assert.Equal("Space", Shown(g, Panel + "BindNitro1"));
        Assert.Equal("-", Shown(g, Panel + "BindHandbrake0"));
        // Space was the handbrake's sole key. Its pad input A survives, as the stored text shows,
        // but does not count as a key, so the message still says none is left.
        Assert.Equal("Space now drives NITRO; HANDBRAKE has no key left", Message(g));
        Assert.Equal("None,None,A", g.Host.Store.GetString(BindingRows.KeyOf(InputAction.Handbrake)));
    }

    [Fact]
    public void Escape_keeps_the_old_key_and_stays_on_the_screen_then_goes_back_to_settings()
    {
        using var g = OpenControls();
        g.Click(Panel + "BindCamera0");
        g.Host.TapKey(Key.Escape);

        Assert.True(g.Find("Canvas/ControlsPanel").ActiveInHierarchy);
        Assert.Equal("C", Shown(g, Panel + "BindCamera0"));
        Assert.Equal("Kept C for CAMERA", Message(g));
        // A null capturing means the wait is over. The next Escape therefore reaches the menu's
        // back action instead of being taken as an answer to the wait.
        Assert.Null(g.Menu.capturing);

        g.Host.TapKey(Key.Escape);
        Assert.False(g.Find("Canvas/ControlsPanel").ActiveInHierarchy);
        Assert.True(g.Find("Canvas/SettingsPanel").ActiveInHierarchy);
        g.AssertScreens("back on settings");
    }

    [Fact]
    public void An_empty_slot_reads_as_empty_and_a_move_that_keeps_a_key_names_it_plainly()
    {
        using var g = OpenControls();
        Assert.Equal("-", Shown(g, Panel + "BindCamera1"));
        // With nothing bound there is no key name to quote, so both the prompt and the message
        // after Escape need their own wording.
        g.Click(Panel + "BindCamera1");
        Assert.Equal("Press the new key for CAMERA (Escape keeps it empty)", Message(g));
        g.Host.TapKey(Key.Escape);
        Assert.Equal("CAMERA keeps this slot empty", Message(g));

        // Throttle keeps its arrow, so the plain message holds.
        g.Click(Panel + "BindNitro1");
        g.Host.TapKey(Key.W);
        Assert.Equal("W now drives NITRO and no longer THROTTLE", Message(g));
    }

    [Fact]
    public void A_window_key_is_refused_with_a_word_and_the_wait_goes_on()
    {
        using var g = OpenControls();
        g.Click(Panel + "BindBrake1");
        // The refusal must leave the slot waiting: K is tapped afterwards without a second click
        // and still lands in BindBrake1.
        g.Host.TapKey(Key.F11);
        Assert.Equal("F11 belongs to the window: pick another key", Message(g));
        Assert.Equal("...", Shown(g, Panel + "BindBrake1"));
        g.Host.TapKey(Key.K);
        Assert.Equal("K", Shown(g, Panel + "BindBrake1"));
    }

    [Fact]
    public void A_pad_binding_takes_the_pad_input_pressed()
    {
        using var g = OpenControls();
        g.Click(Panel + "BindNitro2");
        // SetPad only puts the input down, and the physics step after it gives the waiting menu
        // its chance to notice.
        g.Host.Engine.Input.SetPad(PadInput.RightBumper, 1f);
        g.Host.RunPhysicsSteps(1);
        Assert.Equal("RB", Shown(g, Panel + "BindNitro2"));
        Assert.Equal("RB now drives NITRO", Message(g));
    }

    [Fact]
    public void Reset_brings_back_every_default_on_screen_and_in_the_store()
    {
        using var g = OpenControls();
        g.Click(Panel + "BindSteerLeft0");
        // D belongs to steering right, so this one rebind alters two actions. Reset then has to
        // restore the row that lost its key as well as the row that was clicked.
        g.Host.TapKey(Key.D);
        Assert.Equal("-", Shown(g, Panel + "BindSteerRight0"));

        g.Click(Panel + "ResetControls");

        Assert.Equal("A", Shown(g, Panel + "BindSteerLeft0"));
        Assert.Equal("D", Shown(g, Panel + "BindSteerRight0"));
        Assert.Equal("Every control is back to its default", Message(g));
        Assert.Equal("D,Right,StickRight", g.Host.Store.GetString(BindingRows.KeyOf(InputAction.SteerRight)));
    }

    [Fact]
    public void The_fixed_escape_of_pause_cannot_be_clicked()
    {
        using var g = OpenControls();
        Assert.Equal("Escape", Shown(g, Panel + "BindPause0"));
        Assert.False(g.Find(Panel + "BindPause0").GetComponent<Button>()!.IsInteractable);
    }

    [Fact]
    public void The_assist_chosen_shows_alone_is_saved_and_drives_the_next_start()
    {
        using var g = OpenControls();
        var toggles = g.Menu.controlsPanel.assistToggles;
        // The third toggle is Strong, the default, and index 1 is Light. The whole array is
        // compared so that two toggles on at once would fail.
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));

        g.Click(Panel + "AssistLight");
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        Assert.Equal("Steering assist: light", Message(g));
        // The choice must reach two places: the engine's vehicle settings now, and the store, read
        // further down, for the next start.
        Assert.Equal(Vehicle.Control.SteeringAssist.Light, Vehicle.Control.VehicleSettings.Of(g.Host.Engine).Assist);
        // A click on the one already on keeps it on.
        g.Click(Panel + "AssistLight");
        Assert.True(toggles[1].IsOn);

        Assert.Equal(Vehicle.Control.SteeringAssist.Light, AssistSetting.Read(g.Host.Store));
        g.AssertScreens("assist chosen");
    }

    /// <summary>
    /// With three choices on the screen, -1 and 3 fall just outside on either side. The text
    /// written afterwards under the same key has the wrong type, so it too reads as Strong although
    /// it spells a real choice.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void A_damaged_assist_reads_as_the_default(int stored)
    {
        var store = new Platform.Storage.MemoryKeyValueStore();
        store.SetInt(AssistSetting.Key, stored);
        Assert.Equal(Vehicle.Control.SteeringAssist.Strong, AssistSetting.Read(store));
        store.SetString(AssistSetting.Key, "Light");
        Assert.Equal(Vehicle.Control.SteeringAssist.Strong, AssistSetting.Read(store));
    }

    [Fact]
    public void Dead_zone_and_curve_change_the_pad_at_once_are_saved_and_read_at_the_next_start()
    {
        using var g = OpenControls();
        Assert.Equal("12 %", Shown(g, Panel + "DeadZoneValue"));
        Assert.Equal(new[] { false, true }, g.Menu.controlsPanel.curveToggles.Select(t => t.IsOn));

        // Each click adds 2 points: 12 + 3 × 2 = 18.
        for (int i = 0; i < 3; i++) g.Click(Panel + "DeadZoneUp");
        Assert.Equal("18 %", Shown(g, Panel + "DeadZoneValue"));
        Assert.Equal("Pad dead zone: 18 %", Message(g));
        g.Click(Panel + "CurveLinear");
        Assert.Equal("Pad response: linear", Message(g));
        Assert.Equal(new[] { true, false }, g.Menu.controlsPanel.curveToggles.Select(t => t.IsOn));
        // The pad in use answers with the new feel: 0.18 is rest, half way past it is half.
        var shape = g.Host.Engine.Input.PadShape;
        Assert.Equal(0f, shape.Stick(0.18f), 4);
        // The travel left after the dead zone is rescaled to the full range: (0.59 - 0.18) / (1 -
        // 0.18) = 0.41 / 0.82 = 0.5. This holds only because the linear curve was chosen above.
        Assert.Equal(0.5f, shape.Stick(0.59f), 3);
        // The top of the range holds.
        for (int i = 0; i < 10; i++) g.Click(Panel + "DeadZoneUp");
        Assert.Equal("30 %", Shown(g, Panel + "DeadZoneValue"));
        g.AssertScreens("pad feel chosen");

        // A new start reads them back.
        shape.Reset();
        // The shape is reset first so that the values checked next can only have come from the
        // store.
        PadSetting.Load(g.Host.Store, shape);
        Assert.Equal(0.3f, shape.DeadZone, 4);
        Assert.Equal(PadCurve.Linear, shape.Curve);

        // Reset covers the pad feel too, and acts on the very shape object the engine is using.
        g.Click(Panel + "ResetControls");
        Assert.Equal("12 %", Shown(g, Panel + "DeadZoneValue"));
        Assert.Equal(PadCurve.Progressive, shape.Curve);
    }

    [Fact]
    public void Hud_size_steps_by_five_within_75_and_150_and_is_saved()
    {
        using var g = OpenControls();
        Assert.Equal("100 %", Shown(g, Panel + "HudScaleValue"));
        g.Click(Panel + "HudScaleUp");
        Assert.Equal("105 %", Shown(g, Panel + "HudScaleValue"));
        Assert.Equal("HUD size: 105 % from the next race", Message(g));
        // Twenty more steps of 5 would reach 205, so the upper limit has to hold at 150. Going
        // down, 15 clicks reach 75 and the other 15 must change nothing.
        for (int i = 0; i < 20; i++) g.Click(Panel + "HudScaleUp");
        Assert.Equal("150 %", Shown(g, Panel + "HudScaleValue"));
        for (int i = 0; i < 30; i++) g.Click(Panel + "HudScaleDown");
        Assert.Equal("75 %", Shown(g, Panel + "HudScaleValue"));
        Assert.Equal(75, HudScaleSetting.Read(g.Host.Store));
        g.AssertScreens("hud size chosen");
    }

    [Fact]
    public void The_colour_safe_palette_repaints_the_garage_at_once_and_is_saved()
    {
        using var g = OpenControls();
        // The garage's success and warning texts (coin messages) are painted from the palette.
        var warning = g.Find("Canvas/CartMessages/InfoText").GetComponent<TextLabel>()!;
        Assert.Equal(Countersteer.Game.Scenes.HousePalette.Standard.Warning, warning.Color);
        g.Click(Panel + "PaletteColourSafe");
        Assert.Equal("Colours: colour-safe", Message(g));
        Assert.Equal(new[] { false, true }, g.Menu.controlsPanel.paletteToggles.Select(t => t.IsOn));
        // The label was fetched before the click, so this proves that the existing text is
        // repainted without a reload.
        Assert.Equal(Countersteer.Game.Scenes.HousePalette.ColourSafe.Warning, warning.Color);
        Assert.Equal(Countersteer.Game.Scenes.PaletteChoice.ColourSafe, PaletteSetting.Read(g.Host.Store));

        g.Restart();
        // Restart loads the scene again, so the label has to be looked up afresh in the new
        // garage.
        warning = g.Find("Canvas/CartMessages/InfoText").GetComponent<TextLabel>()!;
        Assert.Equal(Countersteer.Game.Scenes.HousePalette.ColourSafe.Warning, warning.Color);
        g.AssertScreens("palette chosen");
    }
}
