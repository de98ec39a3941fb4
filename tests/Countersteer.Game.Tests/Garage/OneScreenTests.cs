/*
 * Drives the garage scene through a GarageFixture with clicks and key presses, then checks what is
 * drawn, what a click would reach and which colours end up on screen. Drawn asks whether an object
 * and its parents are active; Reachable asks whether a hit test at a control's centre ends on that
 * control. Tests that judge overlap or shading read the list from CollectDrawOrder, in which a
 * later item is painted over an earlier one. The fixture's firstOfRun flag decides where a test
 * begins: true on the title screen, false in the main garage.
 */
using System.Numerics;
using Countersteer.Game.Garage;
using Countersteer.Platform.Core;
using Countersteer.Platform.Input;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Tests.Garage;

/// <summary>
/// The garage as a player sees it: what is drawn and what a click at a control's centre reaches, on the
/// screens where another screen's controls used to stay on show.
/// </summary>
[Collection("Scenes")]
public sealed class OneScreenTests
{
    /// <summary>
    /// Paths from the canvas root. Once StartButton is clicked, none of these may be drawn or
    /// reachable.
    /// </summary>
    private static readonly string[] TitleControls =
        { "Canvas/LoginBottomPanel/ProfileButton", "Canvas/SettingsButton", "Canvas/LoginBottomPanel/QuitButton" };

    /// <summary>
    /// The shop test asks only that these are out of reach, not that they are hidden, so a screen
    /// lying over them is enough.
    /// </summary>
    private static readonly string[] MainBar =
    {
        "Canvas/MainPanel/MYCARSButton", "Canvas/MainPanel/CUSTOMISEButton", "Canvas/MainPanel/UPGRADESButton",
        "Canvas/MainPanel/CARSHOPButton", "Canvas/MainPanel/SHOPButton", "Canvas/MainPanel/FREEVIEWButton", "Canvas/MainPanel/RaceButton",
    };

    /// <summary>Drawn: the object and every parent are shown.</summary>
    private static bool Drawn(GarageFixture g, string path) => g.Find(path).ActiveInHierarchy;

    /// <summary>A click at the control's centre reaches it: drawn, taking input, and on top there.</summary>
    private static bool Reachable(GarageFixture g, string path)
    {
        var go = g.Find(path);
        var control = go.GetComponent<Selectable>();
        // A hidden or disabled control fails here, whatever lies at its centre.
        if (!go.ActiveInHierarchy || control == null || !control.IsInteractable) return false;
        if (!g.Host.Engine.Ui.TryGetCenter(go, out var centre)) return false;
        var hit = g.Host.Engine.Ui.HitTest(centre);
        // The hit object can be a child such as a label, so climb to the nearest Selectable. Only
        // the first one found counts, because a different control lying there takes the click
        // itself. With no hit the loop does not run and the answer is false.
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s != null) return s == control;
        }
        return false;
    }

    /// <summary>
    /// The climb starts at go itself, so an object counts as under itself and a button's own
    /// graphic is included.
    /// </summary>
    private static bool Under(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Holds the key for four frames and leaves it up for four, so two calls in a row are two
    /// separate presses.
    /// </summary>
    private static void Escape(GarageFixture g)
    {
        g.Host.PressKey(Key.Escape);
        g.Host.RunFrames(4);
        g.Host.ReleaseKey(Key.Escape);
        g.Host.RunFrames(4);
    }

    [Theory]
    [InlineData("UPGRADESButton")]
    [InlineData("CARSHOPButton")]
    [InlineData("RaceButton")]
    [InlineData("SHOPButton")]
    [InlineData("MYCARSButton")]
    [InlineData("CUSTOMISEButton")]
    public void After_entering_the_garage_the_title_controls_are_gone(string button)
    {
        using var g = new GarageFixture(firstOfRun: true);
        g.Click("Canvas/LoginPanel/StartButton");
        foreach (var path in TitleControls) Assert.False(Drawn(g, path), path + " drawn on the main garage");
        g.Click("Canvas/MainPanel/" + button);
        foreach (var path in TitleControls)
        {
            Assert.False(Drawn(g, path), $"{path} drawn after {button}");
            Assert.False(Reachable(g, path), $"{path} clickable after {button}");
        }
        g.AssertScreens(button);
    }

    /// <summary>
    /// A click on a shop car only previews it, so leaving the shop must bring the selected car
    /// back.
    /// </summary>
    [Fact]
    public void The_car_shop_covers_the_main_bar_and_back_shows_one_car()
    {
        using var g = new GarageFixture(firstOfRun: false);
        var m = g.Menu;
        g.Click("Canvas/MainPanel/CARSHOPButton");
        foreach (var path in MainBar) Assert.False(Reachable(g, path), path + " clickable in the car shop");
        g.Click("Canvas/CarShopPanel/ShopGrid/ShopCar3");
        Assert.Equal(3, m.previewedCar);
        Escape(g);
        Assert.Equal(5, m.openedPanel);
        // The whole list of active models is compared, so a previewed car left standing beside the
        // selected one fails as surely as a missing one.
        var shown = m.cars.Where(c => c.model.ActiveInHierarchy).Select(c => c.index).ToList();
        Assert.Equal(new[] { m.selectedCar }, shown);
        // The second press goes from panel 5 to panel 4, and the car on show must not change with
        // it.
        Escape(g);
        Assert.Equal(4, m.openedPanel);
        Assert.Equal(new[] { m.selectedCar }, m.cars.Where(c => c.model.ActiveInHierarchy).Select(c => c.index));
    }

    [Fact]
    public void A_locked_car_keeps_its_name_readable()
    {
        using var g = new GarageFixture(firstOfRun: false);
        g.Click("Canvas/MainPanel/CARSHOPButton");
        var items = new List<UiDrawItem>();
        // Collected once with the shop open; the rects, colours and order used in the loop all
        // come from this one snapshot.
        g.Host.Engine.Ui.CollectDrawOrder(items);
        // With nothing bought, the cars from index 4 on are the ones expected to be locked.
        for (int i = 4; i < g.Menu.cars.Count; i++)
        {
            var button = g.Find("Canvas/CarShopPanel/ShopGrid/ShopCar" + i);
            Assert.True(button.FindChild("LockPanel")!.ActiveSelf, $"car {i} is locked on a fresh garage");
            var name = button.FindChild("Label")!.GetComponent<TextLabel>()!;
            Assert.Equal(g.Menu.cars[i].name, name.Text);
            // No other text is drawn over the name, and nothing solid hides it.
            var nameRect = items.Single(it => it.Graphic == name).Rect;
            // Other tiles can hold a Padlock too, so the name alone is not enough and Under picks
            // the one in this button. Single also fails the test when the item is missing or drawn
            // twice.
            var padlock = items.Single(it => it.Graphic.GameObject.Name == "Padlock" && Under(it.Graphic.GameObject, button)).Rect;
            // The text fills its box: a box that reaches the padlock lets a long name touch it.
            Assert.True(padlock.X - nameRect.Right >= 4f, $"the name of car {i} runs up to its padlock");
            // The name against its shaded button (over a backdrop as dark or as light as the showroom gets).
            var face = items.Single(it => it.Graphic.GameObject == button).Color;
            var shade = items.Single(it => it.Graphic.GameObject.Name == "LockPanel" && Under(it.Graphic.GameObject, button)).Color;
            foreach (var backdrop in new[] { Color.Black, new Color(0.5f, 0.5f, 0.5f, 1f) })
            {
                // Layers are blended from the bottom up: the button's face over the backdrop, then
                // the lock's shade over the result.
                var behind = Over(shade, Over(face, backdrop));
                float contrast = Contrast(items.Single(it => it.Graphic == name).Color, behind);
                // 4.5 to 1 is the WCAG AA minimum for text of normal size.
                Assert.True(contrast >= 4.5f, $"the locked name of car {i} has a contrast of {contrast:F2}:1");
            }
            // Only items after the name in draw order can hide it, so the search starts one past
            // its index.
            int at = items.FindIndex(it => it.Graphic == name);
            foreach (var over in items.Skip(at + 1).Where(it => Under(it.Graphic.GameObject, button)))
            {
                var overlap = over.Rect.Intersect(nameRect);
                // An overlap of one unit or less in either direction is treated as touching, not
                // covering.
                bool covers = overlap.Width > 1 && overlap.Height > 1;
                Assert.False(covers && over.Graphic is TextLabel, $"text {over.Graphic.GameObject.Name} over the name of car {i}");
                // A faint item, with an alpha of 0.1 or less, may lie over the name as long as it
                // is not text.
                Assert.False(covers && over.Color.A > 0.1f, $"{over.Graphic.GameObject.Name} shades the name of car {i}");
            }
        }
    }

    /// <summary>
    /// Blends top over an opaque colour by top's alpha and returns alpha 1, so calls can be nested.
    /// Black at alpha 0.6 over a grey of 0.5 gives 0 * 0.6 + 0.5 * 0.4 = 0.2 in each channel.
    /// </summary>
    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A), 1f);

    /// <summary>
    /// WCAG contrast ratio. The lighter colour is always divided by the darker, so the argument
    /// order does not matter, and the 0.05 keeps the divisor above zero. White against black gives
    /// 1.05 / 0.05 = 21; equal colours give 1.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The weights apply to linear light, so each channel goes through Lin first. They add up to 1:
    /// white gives 1 and pure green 0.7152.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);

    /// <summary>
    /// Turns an sRGB channel from 0 to 1 into linear light: a straight line near black, a power
    /// curve above it. 0.5 becomes (0.555 / 1.055) to the power 2.4, about 0.214.
    /// </summary>
    private static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// Each press undoes one level: nickname, profile, then the title screen, where a press raises
    /// the quit question and the next one withdraws it.
    /// </summary>
    [Fact]
    public void Back_closes_the_nickname_screen_then_the_profile_and_the_quit_question()
    {
        using var g = new GarageFixture(firstOfRun: true);
        var m = g.Menu;
        g.Click("Canvas/LoginBottomPanel/ProfileButton");
        g.Click("Canvas/ProfilePanel/NicknameButton");
        Assert.True(m.whatsyanamePanel.ActiveInHierarchy);
        Escape(g);
        Assert.False(m.whatsyanamePanel.ActiveInHierarchy, "the nickname screen stayed after the back key");
        Assert.True(m.profilePanel.panel.ActiveInHierarchy);
        Escape(g);
        Assert.False(m.whatsyanamePanel.ActiveInHierarchy, "the nickname screen stayed over the title screen");
        Assert.False(m.profilePanel.panel.ActiveInHierarchy);
        // Reachable is stricter than drawn here: it also fails if an invisible leftover of a
        // closed screen still catches the click.
        Assert.True(Reachable(g, "Canvas/LoginPanel/StartButton"));

        Escape(g);
        Assert.True(m.exitPanel.ActiveInHierarchy);
        Escape(g);
        Assert.False(m.exitPanel.ActiveInHierarchy, "the back key could not close the quit question");
        // Closing the question with the back key must not count as a yes.
        Assert.Equal(0, g.Host.Fakes.Lifecycle.QuitRequests);
        Assert.True(Reachable(g, "Canvas/LoginPanel/StartButton"));
    }

    [Fact]
    public void Free_view_shows_the_car_alone_and_a_drag_keeps_it_in_view()
    {
        using var g = new GarageFixture(firstOfRun: false);
        var m = g.Menu;
        g.Click("Canvas/MainPanel/FREEVIEWButton");
        foreach (var page in new[] { "BODYKITSButton", "PAINTButton", "RIMSButton" })
            Assert.False(Drawn(g, "Canvas/CustomizePanel/StartPanel/" + page), page + " drawn in the free view");
        Assert.True(Reachable(g, "Canvas/OrbitPanel/CloseFreeView"));
        g.AssertScreens("free view");

        // Hold one finger for two seconds: the view turns round the car, which stays in the middle of it.
        var camera = g.Find("Canvas/OrbitPanel/FreeViewCamera").Transform;
        // The aim point is half a unit above the position of CarRoot.
        var car = g.Find("Showroom/CarRoot").Transform.Position + new Vector3(0, 0.5f, 0);
        var input = g.Host.Fakes.Input;
        var start = camera.Position;
        for (int frame = 0; frame < 120; frame++)
        {
            // The list is rebuilt before each frame with one touch of the same id and place and no
            // movement, so the view has to turn from a finger held still.
            input.Touches.Clear();
            input.Touches.Add(new Touch(0, new Vector2(640, 400), Vector2.Zero, TouchPhase.Stationary));
            g.Host.RunFrames(1);
        }
        // One frame without a touch ends the hold before the camera is read.
        input.Touches.Clear();
        g.Host.RunFrames(1);
        Assert.True(Vector3.Distance(start, camera.Position) > 0.5f, "the drag did not turn the view");
        // The camera looks along its own negative Z axis; rotating that axis gives the view
        // direction in the world.
        var forward = Vector3.Transform(-Vector3.UnitZ, camera.Rotation);
        var toCar = Vector3.Normalize(car - camera.Position);
        // The dot product of two unit vectors is the cosine of the angle between them. Rounding
        // can push it just past 1, where Acos returns NaN, hence the clamp. A dot of 0.99 is about
        // 8.1 degrees and would already fail.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(forward, toCar), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(degrees < 8f, $"the car is {degrees:F0} degrees off the middle of the free view");
    }

    // The dialog, how to open it, and a control of the screen behind it.
    public static TheoryData<string, string, string> Dialogs => new()
    {
        { "settings", "Canvas/SettingsPanel", "Canvas/SettingsButton" },
        { "profile", "Canvas/ProfilePanel", "Canvas/LoginPanel/StartButton" },
        { "nickname", "Canvas/WhatsYaNamePanel", "Canvas/LoginPanel/StartButton" },
        { "quit", "Canvas/ExitPanel/ExitBox", "Canvas/LoginPanel/StartButton" },
        { "pop-up", "Canvas/PopUpPanel/PopUpBox", "Canvas/LoginPanel/StartButton" },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Dialogs_are_solid_and_the_screen_behind_is_out_of_reach(string dialog, string box, string behind)
    {
        using var g = new GarageFixture(firstOfRun: true);
        var m = g.Menu;
        // Shows that the control was on screen first, so losing it later is the dialog's doing.
        Assert.True(Drawn(g, behind));
        switch (dialog)
        {
            case "settings": g.Click("Canvas/SettingsButton"); break;
            case "profile": g.Click("Canvas/LoginBottomPanel/ProfileButton"); break;
            case "nickname":
                g.Click("Canvas/LoginBottomPanel/ProfileButton");
                g.Click("Canvas/ProfilePanel/NicknameButton");
                break;
            case "quit": Escape(g); break;
            default: m.ShowPopUp(MenuManager.BudgetTooLow, ok: true, yesNo: false); break;
        }
        g.Host.RunFrames(1);
        Assert.True(Drawn(g, box));
        var image = g.Find(box).GetComponent<Image>()!;
        Assert.True(image.Color.A >= 0.999f, $"the {dialog} box lets the screen behind show through (alpha {image.Color.A})");
        Assert.False(Reachable(g, behind), $"{behind} is clickable under the {dialog}");
        // The screen behind is dimmed: something drawn over it between it and the box.
        var items = new List<UiDrawItem>();
        g.Host.Engine.Ui.CollectDrawOrder(items);
        // The control needs a graphic on its own object, not just on a child, or First throws.
        var behindRect = items.First(it => it.Graphic.GameObject == g.Find(behind)).Rect;
        int boxAt = items.FindIndex(it => it.Graphic == image);
        int behindAt = items.FindIndex(it => it.Graphic.GameObject == g.Find(behind));
        // Keeps only the items strictly between the two: with the control at 10 and the box at 14,
        // Skip(11) and Take(3) leave 11, 12 and 13. One of them must cover the control's centre
        // and be at least half opaque.
        Assert.Contains(items.Skip(behindAt + 1).Take(boxAt - behindAt - 1),
            it => it.Rect.Contains(behindRect.Center) && it.Color.A >= 0.5f);
    }
}
