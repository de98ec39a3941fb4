/*
 * Plays through the nickname box and a complete first race with key presses and mouse clicks,
 * judging every step by the probe read back from the running game. Each test starts its own
 * GameWindow and paces itself with WaitFor, so an input goes in only once the screen it needs is
 * there. The nickname tests share FieldShows, which reads the text drawn in the box, and mostly
 * OpenNicknameBox, which leaves the box focused. The long test carries one name from the profile
 * through ad, school, race and pause back to the garage, then compares the coins on screen with
 * the saved ones.
 */
using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>A new player's first minutes, all through the window.</summary>
public sealed class NewPlayerTests
{
    /// <summary>
    /// Matched whole against a control's path and the focused field, and with a slash added as the
    /// prefix of the texts drawn inside the box.
    /// </summary>
    private const string NameField = "Canvas/WhatsYaNamePanel/NameField";

    private readonly ITestOutputHelper output;

    public NewPlayerTests(ITestOutputHelper output) => this.output = output;

    [RealWindowFact]
    public void Typed_nickname_letters_show_in_the_box_and_backspace_takes_them_back()
    {
        using var game = GameWindow.Start(output, "nickname");
        OpenNicknameBox(game);
        game.Type("Maxi");
        game.WaitFor(p => FieldShows(p, "Maxi"), "the box to show the four letters typed", TimeSpan.FromSeconds(5));
        // The wait above matters: with all four letters drawn, two taps must leave exactly "Ma",
        // whichever frames they fall in.
        game.QuickTap("BackSpace");
        game.QuickTap("BackSpace");
        game.WaitFor(p => FieldShows(p, "Ma"), "two taps of Backspace to take two letters", TimeSpan.FromSeconds(5));
        // Typed and taken back faster than the frames: every queued letter and tap counts.
        game.BurstType("xine");
        // "Ma" plus "xine" makes "Maxine"; one dropped or doubled letter gives another text, and
        // the wait runs out after five seconds.
        game.WaitFor(p => FieldShows(p, "Maxine"), "four letters typed within a frame or two", TimeSpan.FromSeconds(5));
        game.BurstTaps("BackSpace", "BackSpace", "BackSpace");
        game.WaitFor(p => FieldShows(p, "Max"), "three Backspace taps within a frame or two to take three letters", TimeSpan.FromSeconds(5));
    }

    [RealWindowFact]
    public void The_nickname_box_takes_the_typing_as_soon_as_it_opens()
    {
        using var game = GameWindow.Start(output, "nickname-at-once");
        game.Click("PROFILE");
        game.Click("NICKNAME");
        // Only waits for the box to be clickable. OpenNicknameBox is not used here because its
        // click would give the box the focus this test expects it to have already.
        game.WaitFor(p => p.Controls.Any(c => c.Path == NameField && c.Clickable), "the nickname box");
        // No click into the box first: a new player just types.
        game.Type("Zed");
        game.WaitFor(p => FieldShows(p, "Zed"), "the letters typed at once to show in the box", TimeSpan.FromSeconds(5));
        game.Tap("Return");
        game.WaitFor(p => p.Panels.Contains("ProfilePanel") && p.Shows("Zed"), "Enter to take the name");
    }

    /// <summary>
    /// Each row is worked out by hand. "ab" is below three characters; one Backspace leaves "a",
    /// and "cde" makes "acde". "Drifterman" has ten, one over the limit; two Backspaces leave
    /// "Drifterm", and "X" makes "DriftermX", exactly nine.
    /// </summary>
    [RealWindowTheory]
    [InlineData("ab", "Minimum 3 characters required", 1, "cde", "acde")]
    [InlineData("Drifterman", "Maximum 9 characters enabled", 2, "X", "DriftermX")]
    public void After_a_refused_name_the_box_still_takes_the_keys(string first, string message, int backspaces, string more, string name)
    {
        // The length keeps the two rows' run names apart: nickname-refused-2 and
        // nickname-refused-10.
        using var game = GameWindow.Start(output, "nickname-refused-" + first.Length);
        OpenNicknameBox(game);
        game.Type(first);
        game.WaitFor(p => FieldShows(p, first), "the first try in the box", TimeSpan.FromSeconds(5));
        game.Tap("Return");
        game.WaitFor(p => p.Shows(message), "the refusal");
        // No click back into the box: the player corrects the name where it stands.
        for (int i = 0; i < backspaces; i++) game.Tap("BackSpace");
        // Drops the last letters just as the taps should, so "Drifterman" less two is "Drifterm".
        // Waiting for it shows that the box still had the keys before more is typed.
        string cut = first[..^backspaces];
        game.WaitFor(p => FieldShows(p, cut), "Backspace to take letters off the refused name", TimeSpan.FromSeconds(5));
        game.Type(more);
        game.WaitFor(p => FieldShows(p, name), "the corrected name in the box", TimeSpan.FromSeconds(5));
        game.Tap("Return");
        game.WaitFor(p => p.Panels.Contains("ProfilePanel") && p.Shows(name), "Enter to take the corrected name");
    }

    [RealWindowFact]
    public void First_two_minutes_from_the_title_to_a_race_and_back_to_the_garage()
    {
        using var game = GameWindow.Start(output, "first-minutes");
        OpenNicknameBox(game);
        game.Type("Maxine");
        game.WaitFor(p => FieldShows(p, "Maxine"), "the typed nickname in the box");
        game.Click("OK");
        game.WaitFor(p => p.Panels.Contains("ProfilePanel") && p.Shows("Maxine"), "the profile to show the new nickname");
        game.Click("CLOSE");
        var garage = game.EnterGarage();
        Assert.True(garage.Shows("Maxine"), "the garage's top bar shows the nickname\n" + garage.Describe());

        // The steps after the choice of race wait for an ad that can be closed, so one has to be
        // loaded before the race is chosen.
        game.WaitForLoadedInterstitial();
        game.ChooseRace(PlayerSteps.CountdownMap);
        var ad = game.WaitForClosableAd();
        // The close button is clicked by the position the probe gives for it, not by a label as
        // the game's own buttons are.
        game.Click(ad.OverlayClose.Center.X, ad.OverlayClose.Center.Y);
        game.WaitFor(p => p.Overlay == null && p.Panels.Contains(PlayerSteps.TapToStart), "TAP TO START after the ad");
        game.Tap("Return");
        // The first race opens with the drift school, the clock waiting; skipped through, the race starts at the line.
        DriftSchoolWindowTests.SkipTheSchool(game);
        // A clock at exactly 50 means the countdown has not begun to run. The pattern also turns
        // down a probe without a race, so the wait simply goes on through loading.
        game.WaitFor(p => p.Panels.Contains(PlayerSteps.TapToStart) && !p.Loading && p.Race is { TimeLeft: 50 }, "TAP TO START after the school",
            TimeSpan.FromSeconds(60));
        game.Tap("Return");
        var started = game.WaitFor(p => PlayerSteps.ClockRuns(p) && p.Race!.Mode == "TimeCountdown", "Enter to start the countdown");

        // W stays down until its KeyUp further on, so the car is still under power when D and
        // Space are added for the slide.
        game.KeyDown("w");
        var moving = game.WaitFor(p => p.Race!.Speed > 12, "the car to pick up speed with W held");
        // Compared with the probe taken at the start, so it proves that time was lost between the
        // two and not merely that a clock is shown.
        Assert.True(moving.Race!.TimeLeft < started.Race!.TimeLeft, "the countdown runs while racing");
        game.KeyDown("d");
        game.KeyDown("space");
        game.WaitFor(p => p.Race!.Drifting, "a handbrake slide with W, D and Space held");
        game.KeyUp("space");
        game.KeyUp("d");
        game.KeyUp("w");

        game.Tap("Escape");
        var paused = game.WaitFor(p => p.Panels.Contains(PlayerSteps.Paused) && p.Race!.Paused, "Escape to pause");
        // A clock still running would lose about a second over this span, far more than the 0.001
        // allowed for rounding.
        game.Holds(p => Math.Abs(p.Race!.TimeLeft - paused.Race!.TimeLeft) < 0.001, "the countdown to stop while paused",
            TimeSpan.FromSeconds(1));
        game.Click("RESUME");
        // Less time than at the pause is the proof that the countdown moves again; the closed
        // panel alone would not show it.
        game.WaitFor(p => !p.Panels.Contains(PlayerSteps.Paused) && PlayerSteps.ClockRuns(p) && p.Race!.TimeLeft < paused.Race!.TimeLeft,
            "RESUME to run the countdown again");
        game.Tap("Escape");
        game.Click("QUIT");
        // Waiting for a balance that can be read is what allows the value to be taken without a
        // null check below.
        var back = game.WaitFor(p => p.Scene == "Menu" && !p.Loading && p.Shows("Maxine") && ShownBalance(p) != null,
            "QUIT to bring the garage back");

        int shown = ShownBalance(back)!.Value;
        // The balance was read from the screen first, because this stops the game before opening
        // its saved progress.
        using var progress = game.StopAndOpenProgress();
        Assert.Equal(progress.Currency.GetFunds("coins"), shown);
    }

    /// <summary>
    /// Ends only when the game reports the box as the focused field, so letters typed by the caller
    /// have somewhere to go. Expects the title screen, where PROFILE can be clicked.
    /// </summary>
    internal static void OpenNicknameBox(GameWindow game)
    {
        game.Click("PROFILE");
        game.Click("NICKNAME");
        var box = game.WaitFor(p => p.Controls.Any(c => c.Path == NameField && c.Clickable), "the nickname box");
        var (x, y) = box.Controls.First(c => c.Path == NameField).Rect.Center;
        game.Click(x, y);
        game.WaitFor(p => p.FocusedField == NameField, "the nickname box to take the typing");
    }

    // What the player sees in the box: a text drawn inside it, not just the field's value.
    internal static bool FieldShows(Probe p, string text) =>
        p.Graphics.Any(g => g.Kind == "text" && g.Path.StartsWith(NameField + "/", StringComparison.Ordinal) && g.Text == text);

    /// <summary>
    /// Keeps just the digits, so a text such as "1,250" reads as 1250. Null means that the text is
    /// missing or has no digits yet, which lets a wait try again.
    /// </summary>
    private static int? ShownBalance(Probe p)
    {
        var money = p.Graphics.FirstOrDefault(g => g.Kind == "text" && g.Path == "Canvas/TopPanel/MoneyText");
        if (money?.Text == null) return null;
        var digits = new string(money.Text.Where(char.IsDigit).ToArray());
        return digits.Length > 0 ? int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture) : null;
    }
}
