/*
 * Pins down how the garage moves between its numbered panels. One large table test calls
 * ChangePanel for each row and checks what is shown, what is hidden, and the two numbers the menu
 * keeps: openedPanel, where the player is, and lastPanel, where the shop returns to. The other
 * tests cover what a table of single calls cannot: opening a panel twice, the click sound, and
 * Back, called directly or through the Escape key.
 */
using Countersteer.Game.Garage;
using Countersteer.Platform.Core;
using Countersteer.Platform.Input;

namespace Countersteer.Game.Tests.Garage;

/// <summary>
/// Shares its collection with the other garage tests, which keeps them from running at once over
/// the static menu state.
/// </summary>
[Collection("Scenes")]
public sealed class NavigationTests
{
    /// <summary>
    /// Maps the short names used in the table to live objects. The values are functions because
    /// each test case builds its own garage, and because the car entry depends on which car is
    /// selected when it is asked for.
    /// </summary>
    private static Dictionary<string, Func<MenuManager, GameObject>> Objects() => new()
    {
        ["loginPanel"] = m => m.loginPanel,
        ["loginBottomPanel"] = m => m.loginBottomPanel,
        ["settingsButton"] = m => m.profilePanel.settingsButton,
        ["orbitPanel"] = m => m.orbitPanel,
        ["fadePanel"] = m => m.fadePanel,
        ["loadingPanel"] = m => m.loadingPanel,
        ["profile"] = m => m.profilePanel.panel,
        ["fadeGround"] = m => m.fadeGround,
        ["pacePanel"] = m => m.racePanel.pacePanel,
        ["top"] = m => m.topPanel.panel,
        ["settings"] = m => m.settingsPanel.panel,
        ["main"] = m => m.mainPanel.panel,
        ["upgrade"] = m => m.upgradePanel.panel,
        ["shop"] = m => m.shopPanel.panel,
        ["myCars"] = m => m.myCarsPanel.panel,
        ["customize"] = m => m.customizePanel.panel,
        ["carShop"] = m => m.carShopPanel.panel,
        ["whatsyanamePanel"] = m => m.whatsyanamePanel,
        ["cartButton"] = m => m.topPanel.cartButton,
        ["startPanel"] = m => m.customizePanel.startPanel,
        ["bodyPanel"] = m => m.customizePanel.bodyPanel,
        ["paintPanel"] = m => m.customizePanel.paintPanel,
        ["vinylPanel"] = m => m.customizePanel.vinylPanel,
        ["rimsPanel"] = m => m.customizePanel.rimsPanel,
        ["cartPanel"] = m => m.customizePanel.cartPanel,
        ["tyreBuyPanel"] = m => m.upgradePanel.tyreBuyPanel,
        ["gearBuyPanel"] = m => m.upgradePanel.gearBuyPanel,
        ["weightBuyPanel"] = m => m.upgradePanel.weightBuyPanel,
        ["nitroBuyPanel"] = m => m.upgradePanel.nitroBuyPanel,
        ["exhaustBuyPanel"] = m => m.upgradePanel.exhaustBuyPanel,
        ["engineBuyPanel"] = m => m.upgradePanel.engineBuyPanel,
        ["car"] = m => m.cars[m.selectedCar].model,
        ["controls"] = m => m.controlsPanel.panel,
        ["replays"] = m => m.replaysPanel.panel,
    };

    // Panel number, shown, hidden, then openedPanel and lastPanel after the call (lastPanel starts at 5, openedPanel at 99).
    public static TheoryData<int, string, string, int, int> Rows => new()
    {
        { 0, "loginPanel loginBottomPanel settingsButton", "orbitPanel fadePanel loadingPanel profile fadeGround pacePanel top settings main upgrade shop myCars customize carShop", 0, 0 },
        { 1, "settings", "fadePanel loginBottomPanel profile", 1, 5 },
        { 2, "profile", "settingsButton fadePanel fadeGround loginBottomPanel settings whatsyanamePanel", 2, 5 },
        { 3, "whatsyanamePanel", "settingsButton profile loginBottomPanel", 3, 5 },
        { 4, "car top main", "orbitPanel loginPanel myCars fadeGround fadePanel customize upgrade pacePanel shop", 4, 4 },
        { 5, "car top myCars", "main orbitPanel carShop shop", 5, 5 },
        { 6, "top cartButton customize startPanel", "main myCars bodyPanel paintPanel vinylPanel rimsPanel cartPanel shop orbitPanel", 6, 6 },
        { 7, "top upgrade", "tyreBuyPanel gearBuyPanel weightBuyPanel nitroBuyPanel exhaustBuyPanel engineBuyPanel shop myCars orbitPanel main", 7, 7 },
        { 8, "carShop top", "myCars orbitPanel shop", 8, 8 },
        { 9, "customize bodyPanel top cartButton", "startPanel shop orbitPanel", 9, 9 },
        { 10, "customize paintPanel top cartButton", "shop startPanel orbitPanel", 10, 10 },
        { 11, "", "", 99, 5 },
        { 12, "customize top rimsPanel cartButton", "shop startPanel orbitPanel", 12, 12 },
        { 13, "top fadeGround pacePanel", "main shop orbitPanel", 13, 13 },
        { 14, "customize orbitPanel", "main loginPanel myCars shop carShop upgrade top startPanel bodyPanel paintPanel rimsPanel cartPanel", 99, 5 },
        { 15, "car top myCars", "main orbitPanel carShop shop", 5, 5 },
        { 16, "top shop", "main loginPanel myCars carShop customize upgrade orbitPanel", 16, 5 },
        { 17, "controls", "fadePanel loginBottomPanel settings profile", 17, 5 },
        { 18, "top replays", "main myCars shop orbitPanel", 18, 18 },
        { 19, "", "", 99, 5 },
        { -1, "", "", 99, 5 },
    };

    // What no screen shows as its own (closed parts, the fade and loading covers): a full screen leaves them be.
    private static readonly string[] ClosedParts =
        { "vinylPanel", "tyreBuyPanel", "gearBuyPanel", "weightBuyPanel", "nitroBuyPanel", "exhaustBuyPanel", "engineBuyPanel", "car", "fadePanel", "loadingPanel" };

    /// <summary>
    /// Panels that open on top of the title screen. Their rows leave lastPanel at its starting 5,
    /// since an overlay is not a place to return to.
    /// </summary>
    private static readonly int[] Overlays = { 1, 2, 3, 17 };

    /// <summary>
    /// Runs one row in four moves: put the objects in the opposite state, set both numbers to known
    /// values, call ChangePanel once, then compare. Objects the row does not name are judged by the
    /// kind of panel: a full screen must hide them, while an overlay or an unknown number must
    /// leave them as they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_row_of_the_panel_table(int num, string shows, string hides, int opened, int last)
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        var objects = Objects();
        var shown = Names(shows);
        var hidden = Names(hides);
        // The car is checked only in rows that name it, so it is left out of the objects a row
        // says nothing about.
        var others = objects.Keys.Except(shown).Except(hidden).Where(n => n != "car").ToList();
        // Number 15 is added by hand because it forwards to 5 and so ends on a full screen. A
        // number without a screen gives null, which fails the pattern and counts as not full.
        bool fullScreen = m.ScreenNumbered(num) is { IsOverlay: false } || num == 15;
        // Start from the opposite of the row; for a full screen everything else starts shown, so what it hides shows.
        foreach (var name in shown) objects[name](m).SetActive(false);
        foreach (var name in hidden) objects[name](m).SetActive(true);
        // For example, row 5 does not name settings, so settings is switched on here and must be
        // off after the call.
        if (fullScreen) foreach (var name in others) objects[name](m).SetActive(true);
        // Taken after the staging and before the call, so a difference later can only come from
        // ChangePanel.
        var before = others.ToDictionary(n => n, n => objects[n](m).ActiveSelf);
        // No row has the number 99, so a call that leaves openedPanel alone is visible as 99, as
        // in rows 11, 14, 19 and -1.
        m.openedPanel = 99;
        m.lastPanel = 5;

        m.ChangePanel(num);

        foreach (var name in shown) Assert.True(objects[name](m).ActiveSelf, $"{name} shown by {num}");
        foreach (var name in hidden) Assert.False(objects[name](m).ActiveSelf, $"{name} hidden by {num}");
        if (fullScreen)
        {
            // One screen at a time: what the row does not show goes, apart from closed parts and the cart
            // summary, which may stay open over the customisation pages.
            bool cartMayStay = num is 9 or 10 or 12;
            // A closed part may still be on after the call because the staging above switched it
            // on, so it proves nothing and is skipped.
            foreach (var name in others.Except(ClosedParts))
                if (!(cartMayStay && name == "cartPanel"))
                    Assert.False(objects[name](m).ActiveSelf, $"{name} left on show by {num}");
        }
        else if (Overlays.Contains(num))
        {
            // An overlay closes the other dialogs of the title screen and leaves the rest as it was.
            foreach (var name in others.Except(new[] { "settings", "profile", "whatsyanamePanel" }))
                Assert.True(before[name] == objects[name](m).ActiveSelf, $"{name} untouched by {num}");
        }
        else
            foreach (var name in others) Assert.True(before[name] == objects[name](m).ActiveSelf, $"{name} untouched by {num}");
        Assert.Equal(opened, m.openedPanel);
        Assert.Equal(last, m.lastPanel);
    }

    /// <summary>
    /// Dropping empty entries matters for rows such as 11, whose lists are blank: they must give no
    /// names, as an empty name would fail the dictionary lookup.
    /// </summary>
    private static string[] Names(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData(1, "settings")]
    [InlineData(2, "profile")]
    public void Opening_an_open_overlay_returns_to_the_title_screen(int num, string screen)
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        m.ChangePanel(num);
        Assert.True(Objects()[screen](m).ActiveSelf);
        // The second call with the same number acts as a close: the overlay goes, the login panel
        // is back and openedPanel is 0.
        m.ChangePanel(num);
        Assert.False(Objects()[screen](m).ActiveSelf);
        Assert.True(m.loginPanel.ActiveSelf);
        Assert.Equal(0, m.openedPanel);
    }

    [Fact]
    public void Shop_opened_twice_returns_to_the_last_full_screen()
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        m.ChangePanel(4);
        // The shop becomes openedPanel but leaves lastPanel at 4. That is what lets the second
        // call with 16 find its way back to the main screen.
        m.ChangePanel(16);
        Assert.Equal(16, m.openedPanel);
        Assert.Equal(4, m.lastPanel);
        m.ChangePanel(16);
        Assert.False(m.shopPanel.panel.ActiveSelf);
        Assert.Equal(4, m.openedPanel);
    }

    [Fact]
    public void Every_change_plays_the_click_and_a_forwarded_one_plays_it_twice()
    {
        using var g = new GarageFixture();
        var played = g.Host.Fakes.Audio;
        int before = played.CountPlayed("Click");
        g.Menu.ChangePanel(11);
        g.Host.RunFrames(1);
        Assert.Equal(before + 1, played.CountPlayed("Click"));
        // Number 15 passes the call on to 5, so ChangePanel runs twice and clicks twice. With the
        // single click from 11 that makes three, even though 11 itself changes no panel.
        g.Menu.ChangePanel(15);
        g.Host.RunFrames(1);
        Assert.Equal(before + 3, played.CountPlayed("Click"));
    }

    // openedPanel before Back, openedPanel after it (lastPanel 4 for the shop's return).
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(4, 0)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    [InlineData(7, 4)]
    [InlineData(13, 4)]
    [InlineData(6, 4)]
    [InlineData(8, 5)]
    [InlineData(9, 6)]
    [InlineData(10, 6)]
    [InlineData(12, 6)]
    [InlineData(16, 4)]
    [InlineData(11, 11)]
    [InlineData(14, 14)]
    public void Back_follows_the_table(int opened, int after)
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        // Opening 4 first sets lastPanel to 4, which the shop case needs. The next line then
        // writes openedPanel directly, so Back is tested on its number alone without visiting that
        // screen.
        m.ChangePanel(4);
        m.openedPanel = opened;
        m.Back();
        // Numbers 11 and 14 have no step back and must stay as they are. No case here may open the
        // quit question, not even those that end at 0.
        Assert.Equal(after, m.openedPanel);
        Assert.False(m.exitPanel.ActiveSelf);
    }

    [Fact]
    public void Back_on_the_title_screen_asks_to_quit_and_the_buttons_answer()
    {
        using var g = new GarageFixture();
        g.Menu.Back();
        Assert.True(g.Menu.exitPanel.ActiveSelf);
        // Answering no must close the question without a quit request. The question is then opened
        // a second time so that yes can be counted as exactly one request.
        g.Click("Canvas/ExitPanel/ExitBox/ExitNo");
        Assert.False(g.Menu.exitPanel.ActiveSelf);
        Assert.Equal(0, g.Host.Fakes.Lifecycle.QuitRequests);
        g.Menu.Back();
        g.Click("Canvas/ExitPanel/ExitBox/ExitYes");
        Assert.Equal(1, g.Host.Fakes.Lifecycle.QuitRequests);
    }

    [Fact]
    public void Back_on_customisation_with_items_opens_the_cart_then_asks()
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        m.ChangePanel(4);
        m.ChangePanel(6);
        // The item is put in the cart by hand, so RefrestCart has to run before Back can be
        // expected to see it.
        m.topPanel.frontToBuy = 2;
        m.topPanel.RefrestCart();
        // With an empty cart, Back goes from 6 to 4. With an item waiting, the first Back shows
        // the cart and the second asks, and openedPanel stays 6 through both.
        m.Back();
        Assert.True(m.customizePanel.cartPanel.ActiveSelf);
        Assert.Equal(6, m.openedPanel);
        m.Back();
        Assert.True(m.popUpPanel.panel.ActiveSelf);
        Assert.Equal(MenuManager.CartNotEmpty, m.popUpPanel.instructions.Text);
        Assert.True(m.popUpPanel.yesButton.ActiveSelf);
        Assert.False(m.popUpPanel.okButton.ActiveSelf);
        Assert.Equal(6, m.openedPanel);
    }

    [Fact]
    public void Two_back_taps_each_quicker_than_a_step_both_count()
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        m.ChangePanel(4);
        // As the window reports a tap between two frames: down and up before the next step.
        var input = g.Host.Engine.Input;
        // By the time the step runs the key is already up, so reading only its current state would
        // miss the tap. The press itself has to be remembered until a step has used it. The first
        // tap goes from 4 to 0 and the second opens the quit question.
        input.SetKey(Key.Escape, true);
        input.SetKey(Key.Escape, false);
        g.Host.RunPhysicsSteps(1);
        Assert.Equal(0, m.openedPanel);
        input.SetKey(Key.Escape, true);
        input.SetKey(Key.Escape, false);
        g.Host.RunPhysicsSteps(1);
        Assert.True(m.exitPanel.ActiveSelf, "the second tap was lost");
    }

    [Fact]
    public void Held_back_key_runs_back_once_and_a_release_rearms_it()
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        m.ChangePanel(4);
        g.Host.PressKey(Key.Escape);
        // Twenty steps with the key down must count as one Back. A repeat would show at once: the
        // first goes to the title screen, and a second would open the quit question.
        g.Host.RunPhysicsSteps(20);
        Assert.Equal(0, m.openedPanel);
        Assert.False(m.exitPanel.ActiveSelf);
        g.Host.ReleaseKey(Key.Escape);
        // The steps between release and press let the menu see the key up, which is what allows
        // the next press to count.
        g.Host.RunPhysicsSteps(2);
        g.Host.PressKey(Key.Escape);
        g.Host.RunPhysicsSteps(2);
        Assert.True(m.exitPanel.ActiveSelf);
    }

    [Fact]
    public void Free_view_keeps_the_screen_it_was_opened_from_and_Escape_goes_back_to_it_as_BACK_does()
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        g.Click("Canvas/LoginPanel/StartButton");
        g.Click("Canvas/MainPanel/FREEVIEWButton");
        Assert.True(m.orbitPanel.ActiveSelf);
        // Free view does not become openedPanel, which stays 4 as the main screen's number. Back
        // therefore has to notice the open view itself, since going by the number alone would lead
        // from 4 to the title screen.
        Assert.Equal(4, m.openedPanel);

        // The back key used to act for the main screen behind the view and threw the player out to the title.
        g.Host.TapKey(Key.Escape);

        Assert.Equal(4, m.openedPanel);
        Assert.False(m.orbitPanel.ActiveSelf);
        Assert.True(g.Find("Canvas/MainPanel").ActiveInHierarchy);
        Assert.False(m.loginPanel.ActiveSelf);
        Assert.False(m.exitPanel.ActiveSelf);
        g.AssertScreens("free view closed by Escape");
    }
}
