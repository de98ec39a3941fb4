/*
 * Drives the garage's screens in a running game and checks what they draw, what they hide and what
 * a click can reach. Each test starts a game of its own, sends clicks or Escape, and waits for a
 * probe that meets a condition before it asserts, so a screen still changing is not judged too
 * early. Enter takes a game from the title screen to the main garage and therefore needs the title
 * to be up. One test goes on into a race to follow a setting there, and another measures the greys
 * on the screen itself.
 */
using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>
/// The garage through the real window, one screen at a time: clicks and the Escape key as the player makes
/// them, and the probe's list of what is drawn and what a click reaches.
/// </summary>
public sealed class GarageScreenTests
{
    /// <summary>
    /// Labels that belong to the title screen alone; deeper in the garage they may be neither drawn
    /// nor clickable.
    /// </summary>
    private static readonly string[] TitleButtons = { "PROFILE", "SETTINGS", "QUIT" };

    private readonly ITestOutputHelper output;

    public GarageScreenTests(ITestOutputHelper output) => this.output = output;

    // No two controls a click reaches overlap: every click has one meaning.
    private static bool NoOverlaps(Probe p)
    {
        // Starting j at i + 1 compares each pair once and no control with itself: three controls
        // give 0-1, 0-2 and 1-2. With none or one there is no pair and the answer is true.
        var reach = p.Clickable.ToList();
        for (int i = 0; i < reach.Count; i++)
        for (int j = i + 1; j < reach.Count; j++)
            if (reach[i].Rect.Overlaps(reach[j].Rect)) return false;
        return true;
    }

    /// <summary>
    /// Returns the very probe in which RACE became clickable, so a caller can assert on the main
    /// garage without asking again.
    /// </summary>
    private static Probe Enter(GameWindow game)
    {
        game.Click("ENTER THE GARAGE");
        return game.WaitFor(p => p.Button("RACE") != null, "the main garage");
    }

    [RealWindowTheory]
    [InlineData("UPGRADES", "FIGURES")]
    [InlineData("CAR SHOP", "CAR SHOP")]
    [InlineData("RACE", "CHOOSE YOUR RACE")]
    [InlineData("SHOP", "WATCH A VIDEO  +5000")]
    public void The_title_buttons_are_gone_once_in_the_garage(string button, string heading)
    {
        // Spaces become hyphens in the run's name, so "CAR SHOP" runs as
        // garage-title-gone-CAR-SHOP.
        using var game = GameWindow.Start(output, "garage-title-gone-" + button.Replace(' ', '-'));
        var main = Enter(game);
        foreach (var title in TitleButtons) Assert.False(main.Shows(title), title + " drawn on the main garage");
        game.Click(button);
        var p = game.WaitFor(q => q.Shows(heading), heading);
        foreach (var title in TitleButtons)
        {
            // Button looks at what a click reaches and Shows at what is drawn. Both are asked,
            // since a label can be drawn while a screen above it takes the clicks.
            Assert.Null(p.Button(title));
            Assert.False(p.Shows(title), $"{title} drawn over {button}");
        }
        Assert.True(NoOverlaps(p), "two controls overlap: " + p.Describe());
    }

    [RealWindowFact]
    public void The_car_shop_leaves_no_main_bar_button_and_no_lock_text_over_the_names()
    {
        using var game = GameWindow.Start(output, "garage-car-shop");
        Enter(game);
        game.Click("CAR SHOP");
        // A locked car has its name drawn but no button to click. The missing button alone would
        // prove nothing, as it is missing before the shop opens too.
        var p = game.WaitFor(q => q.Button("Vento RS") == null && q.Shows("Vento RS"), "the car shop with its locked cars");
        foreach (var bar in new[] { "MY CARS", "CUSTOMISE", "UPGRADES", "SHOP", "FREE VIEW", "RACE" })
            Assert.Null(p.Button(bar));
        Assert.False(p.Shows("LOCKED"), "LOCKED is written over the car names");
        game.Click("Rondo 200");
        game.WaitFor(q => q.Button("BUY") != null, "the buy button of a car for sale");
        game.Tap("Escape");
        // Escape leads from the shop to the owned-cars list, not straight to the main garage, and
        // the BUY button of the chosen car must go with the shop.
        var list = game.WaitFor(q => q.Shows("MY CARS") && q.Button("CAR SHOP") != null, "the owned-cars list");
        Assert.Null(list.Button("BUY"));
        game.Screenshot("my-cars-after-shop");
    }

    /// <summary>
    /// Escape steps back one layer at a time, from nickname screen to profile to title. On the
    /// title it opens the quit question, and pressed again it closes that question instead of
    /// quitting. Each wait must be over before the next tap, because the same key does something
    /// different on each screen.
    /// </summary>
    [RealWindowFact]
    public void Escape_closes_the_nickname_screen_the_profile_and_the_quit_question()
    {
        using var game = GameWindow.Start(output, "garage-escape");
        game.Click("PROFILE");
        game.Click("NICKNAME");
        game.WaitFor(p => p.Shows("Choose a nickname!"), "the nickname screen");
        game.Tap("Escape");
        game.WaitFor(p => !p.Shows("Choose a nickname!") && p.Button("NICKNAME") != null, "the profile back, the nickname screen gone");
        game.Tap("Escape");
        var title = game.WaitFor(p => p.Button("ENTER THE GARAGE") != null, "the title screen");
        Assert.False(title.Shows("Choose a nickname!"));
        game.Tap("Escape");
        game.WaitFor(p => p.Button("STAY") != null, "the quit question");
        game.Tap("Escape");
        game.WaitFor(p => !p.Shows("Leave the garage and quit?") && p.Button("ENTER THE GARAGE") != null, "the quit question closed by Escape");
    }

    [RealWindowFact]
    public void Free_view_shows_only_the_car_and_its_back_button()
    {
        using var game = GameWindow.Start(output, "garage-free-view");
        Enter(game);
        game.Click("FREE VIEW");
        var p = game.WaitFor(q => q.Shows("Drag to look around"), "the free view");
        foreach (var page in new[] { "BODY KITS", "PAINT", "RIMS" }) Assert.False(p.Shows(page), page + " drawn in the free view");
        // Comparing the whole list means one more clickable control, or a second BACK, fails the
        // test. Trim ignores spaces around the label.
        Assert.Equal(new[] { "BACK" }, p.Clickable.Select(c => c.Text.Trim()).ToArray());
        game.Click("BACK");
        game.WaitFor(q => q.Button("RACE") != null, "the main garage again");
    }

    [RealWindowFact]
    public void Mph_shows_on_the_upgrade_page_and_on_the_race_speedometer()
    {
        using var game = GameWindow.Start(output, "garage-mph");
        game.Click("SETTINGS");
        game.Click("mph");
        // The toggle must read as on before the dialog closes, or the pages after it could still
        // be in km/h.
        game.WaitFor(p => p.Controls.Any(c => c.Says("mph") && c.On == true), "the mph toggle on");
        game.Click("CLOSE");
        Enter(game);
        game.Click("UPGRADES");
        var page = game.WaitFor(p => p.Graphics.Any(g => g.Text?.EndsWith(" mph") == true), "a top speed in mph");
        // Besides km/h this refuses a unit that lost its last letter, such as "120 mp".
        Assert.DoesNotContain(page.Graphics, g => g.Text?.Contains("km/h") == true || g.Text?.EndsWith(" mp") == true);
        game.Tap("Escape");
        game.ChooseRace(PlayerSteps.FreeRunMap);
        // An advert may come first; it closes, then the race starts and its speedometer shows.
        if (game.Ask().Overlay != null)
        {
            var ad = game.WaitForClosableAd();
            var (x, y) = ad.OverlayClose.Center;
            game.Click(x, y);
        }
        game.StartRaceWithEnterHeld();
        var race = game.WaitFor(p => p.Shows("mph"), "the race's speedometer in mph");
        // Asked of the same probe that showed mph, so the unit has been replaced and not merely
        // added beside the old one.
        Assert.False(race.Shows("km/h"));
    }

    [RealWindowFact]
    public void A_dialog_covers_the_screen_behind_it()
    {
        using var game = GameWindow.Start(output, "garage-dialog");
        var title = game.WaitFor(p => p.Button("ENTER THE GARAGE") != null, "the title screen");
        game.Click("SETTINGS");
        var p = game.WaitFor(q => q.Shows("SETTINGS") && q.Button("CLOSE") != null, "the settings dialog");
        // The button still belongs to the title behind, but with the dialog up no click may reach
        // it.
        Assert.Null(p.Button("ENTER THE GARAGE"));
        // The dialog's own box is solid and a dim cover lies between it and the title behind.
        var box = p.Graphics.Single(g => g.Name == "SettingsPanel");
        var cover = p.Graphics.Single(g => g.Name == "SettingsPanelCover");
        var behind = p.Graphics.First(g => g.Path.StartsWith("Canvas/LoginPanel", StringComparison.Ordinal));
        // A larger Order lies nearer the front, so from back to front come title, cover and box.
        Assert.True(behind.Order < cover.Order && cover.Order < box.Order);
        // One pixel of slack allows for rounding: in a window 1280 wide, a cover of 1279 passes.
        // It must also take the pointer, or clicks would fall through to the title.
        Assert.True(cover.BlocksPointer && cover.Rect.W >= p.Width - 1 && cover.Rect.H >= p.Height - 1);
        game.Screenshot("settings-dialog");
        game.Click("CLOSE");
        game.WaitFor(q => q.Button("ENTER THE GARAGE") != null, "the title screen again");
        Assert.NotNull(title);
    }
    [RealWindowFact]
    public void Each_achievement_state_stays_on_its_own_row()
    {
        // Far from both score goals, so their states are the longest a player sees: "1621 / 100000".
        using var game = GameWindow.Start(output, "garage-achievements", "--set", "Score=1621");
        game.Click("PROFILE");
        game.Click("ACHIEVEMENTS");
        var p = game.WaitFor(q => q.Shows("1621 / 100000"), "the achievements with the score goals' progress");
        // If p saw frame 100, this waits for frame 102 or later, so the picture is not older than
        // the rectangles taken from p.
        game.WaitFor(q => q.Frame > p.Frame + 1, "the next frames");
        string shot = game.Screenshot("achievements");
        // Single fails the test if one of State0 to State6 is missing or appears twice.
        var rows = Enumerable.Range(0, 7).Select(i => p.Graphics.Single(g => g.Name == "State" + i).Rect).ToArray();
        // The last row has no row below it, so seven rows give six strips to check.
        for (int i = 0; i + 1 < rows.Length; i++)
        {
            // The strip between two rows' boxes holds no ink of either row's state.
            var gap = new ScreenRect(rows[i].X, rows[i].Y + rows[i].H + 1, rows[i].W, rows[i + 1].Y - rows[i].Y - rows[i].H - 2);
            // The strip stays a pixel clear of both boxes. With a row at Y 100, 40 high, and the
            // next at 150, it starts at 141 and is 8 high, covering 141 to 148.
            var (low, high) = game.Greys(gap);
            // Bare background has its darkest and lightest grey close together, while text running
            // into the strip pulls them apart; a spread of 24 or more fails.
            Assert.True(high - low < 24, $"the state of row {i} or {i + 1} spills between the rows: grey {low}..{high} in {gap} ({shot})");
        }
    }
}
