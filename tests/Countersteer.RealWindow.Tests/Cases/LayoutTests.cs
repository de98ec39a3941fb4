using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>
/// Each screen at the common window sizes and a square one: no two clickable controls overlap, the ad banner
/// covers none, and nothing leaves the window (<see cref="Layout.Problems"/>).
/// </summary>
public sealed class LayoutTests
{
    private readonly ITestOutputHelper output;

    public LayoutTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<int, int> Sizes => new() { { 960, 540 }, { 1280, 720 }, { 1920, 1080 }, { 700, 700 } };

    [RealWindowTheory]
    [MemberData(nameof(Sizes))]
    public void The_race_screens_fit_the_window(int width, int height)
    {
        using var game = GameWindow.Start(output, $"layout-race-{width}x{height}", PlayerSteps.RaceArgs(PlayerSteps.CountdownMap));
        game.Resize(width, height);
        var problems = new List<string>();
        // The banner loads a moment after the start; the screens are checked with it.
        Check(game, problems, "TAP TO START", game.WaitFor(p => p.Panels.Contains(PlayerSteps.TapToStart) && p.Banner != null,
            "TAP TO START with the ad banner"));
        game.StartRaceWithEnterHeld();
        var race = game.WaitFor(p => p.Controls.Any(c => c.Says("CAM")), "the race's buttons");
        Check(game, problems, "the race", race);
        // The drift meter reads with the score: beside its box in the top band, not under the car.
        var score = race.Graphics.First(g => g.Name == "Score Box").Rect;
        var meter = race.Graphics.First(g => g.Name == "Drift Meter").Rect;
        double gap = Math.Max(meter.X - score.Right, score.X - meter.Right);
        if (!(gap >= 0 && gap <= 24 && meter.Y < score.Bottom && meter.Bottom > score.Y))
            problems.Add($"the drift meter {meter} is not beside the score box {score}");
        game.Tap("Escape");
        var paused = game.WaitFor(p => p.Button("RESUME") != null, "the pause screen");
        Check(game, problems, "the pause screen", paused);
        // The race stands behind the pause card: its score band stays in view above it.
        var card = paused.Graphics.First(g => g.Path.EndsWith("Pause Panel/Card", StringComparison.Ordinal)).Rect;
        foreach (var band in new[] { "Score Box", "Drift Meter" })
        {
            var box = paused.Graphics.First(g => g.Name == band).Rect;
            if (card.Overlaps(box)) problems.Add($"the pause card {card} lies over the {band} {box}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [RealWindowTheory]
    [InlineData(1280, 720)]
    [InlineData(700, 700)]
    public void The_frame_time_line_and_notices_keep_off_the_controls(int width, int height)
    {
        var problems = new List<string>();
        using (var game = GameWindow.Start(output, $"overlays-garage-{width}x{height}"))
        {
            game.Resize(width, height);
            game.WaitFor(p => p.Button("ENTER THE GARAGE") != null && p.Banner != null, "the title with the ad banner");
            game.Tap("F3");
            game.Tap("F12");
            Check(game, problems, "the title with a notice", game.WaitFor(p => HasBoth(p), "the frame-time line and the screenshot notice"));
            game.Click("SETTINGS");
            game.Click("CONTROLS");
            game.WaitFor(p => p.Button("BACK") != null && p.Button("RESET TO DEFAULTS") != null, "the controls screen");
            game.Tap("F12");
            Check(game, problems, "the controls screen with a notice", game.WaitFor(p => HasBoth(p) && p.Button("RESET TO DEFAULTS") != null,
                "the notice over the controls screen"));
        }
        // The largest HUD size puts the pause button where the frame-time line used to be.
        using (var game = GameWindow.Start(output, $"overlays-race-{width}x{height}",
            PlayerSteps.RaceArgs(PlayerSteps.CountdownMap).Concat(new[] { "--set", "Controls.HudScale=150" }).ToArray()))
        {
            game.Resize(width, height);
            game.StartRaceWithEnterHeld();
            game.WaitFor(p => p.Controls.Any(c => c.Says("CAM")), "the race's buttons");
            game.Tap("F3");
            game.Tap("F12");
            Check(game, problems, "the race with a notice", game.WaitFor(p => HasBoth(p) && p.Button("CAM") != null, "the race's lines"));
            game.Tap("Escape");
            game.Tap("F12");
            Check(game, problems, "the pause screen with a notice", game.WaitFor(p => HasBoth(p) && p.Button("RESUME") != null,
                "the notice over the pause screen"));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [RealWindowFact]
    public void A_square_window_draws_the_garages_screens_large_enough_to_read()
    {
        using var game = GameWindow.Start(output, "garage-square-text", "--set", "Score=5000");
        game.Resize(700, 700);
        var problems = new List<string>();
        var title = game.WaitFor(p => p.Button("ENTER THE GARAGE") != null, "the title");
        Readable(game, problems, "the title", title, atTitle: true);
        Readable(game, problems, "the garage", game.EnterGarage());
        EachGarageScreen(game, (button, p) => Readable(game, problems, button, p));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The window can be made no smaller than 1280×720; there (and in a larger one) every text of the title, the garage's
    /// screens, the race's display, its pause card and its end card is drawn at least 18 px high.
    /// </summary>
    [RealWindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    public void Every_text_is_drawn_at_least_18_px_at_the_smallest_window(int width, int height)
    {
        var problems = new List<string>();
        using (var game = GameWindow.Start(output, $"text-18-garage-{width}x{height}", "--set", "Score=5000"))
        {
            // The window asks the window manager for no less than this size.
            string hints = game.Display.Run("xprop", "-id", game.WindowId, "WM_NORMAL_HINTS");
            Assert.Contains("minimum size: 1280 by 720", hints);
            game.Resize(width, height);
            AtLeast18(game, problems, "the title", game.WaitFor(p => p.Width == width && p.Button("ENTER THE GARAGE") != null, "the title"));
            game.Click("SETTINGS");
            AtLeast18(game, problems, "the settings", game.WaitFor(p => p.Button("CLOSE") != null && p.Button("CONTROLS") != null, "the settings"));
            game.Click("CONTROLS");
            AtLeast18(game, problems, "the controls", game.WaitFor(p => p.Button("RESET TO DEFAULTS") != null, "the controls"));
            game.Click("BACK");
            game.Click("CLOSE");
            AtLeast18(game, problems, "the garage", game.EnterGarage());
            EachGarageScreen(game, (button, p) => AtLeast18(game, problems, button, p));
            game.Click("RACE");
            AtLeast18(game, problems, "the race choice", game.WaitFor(p => p.Panels.Contains("PacePanel"), "the race choice"));
        }
        using (var game = GameWindow.Start(output, $"text-18-race-{width}x{height}",
            PlayerSteps.RaceArgs(PlayerSteps.CountdownMap).Concat(new[] { "--autodrive", "expert" }).ToArray()))
        {
            game.Resize(width, height);
            AtLeast18(game, problems, "the race", game.WaitFor(p => p.Width == width && p.Controls.Any(c => c.Says("CAM"))
                && p.Graphics.Any(g => g.Name == "Bonus Label" && !string.IsNullOrWhiteSpace(g.Text)), "the race with a bonus label", TimeSpan.FromSeconds(40)));
            game.Tap("Escape");
            AtLeast18(game, problems, "the pause card", game.WaitFor(p => p.Button("RESUME") != null, "the pause card"));
            game.Click("RESUME");
            AtLeast18(game, problems, "the end card", game.WaitFor(p => p.Panels.Contains("End Panel") && p.Button("GARAGE") != null,
                "the end card", TimeSpan.FromSeconds(120)));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>From the garage's main screen, opens each of its screens, hands it over, and comes back.</summary>
    private static void EachGarageScreen(GameWindow game, Action<string, Probe> look)
    {
        foreach (var (button, panel) in new[] { ("CAR SHOP", "CarShopPanel"), ("UPGRADES", "UpgradePanel"), ("CUSTOMISE", "CustomizePanel"), ("MY CARS", "MyCarsPanel") })
        {
            game.Click(button);
            look(button, game.WaitFor(p => p.Panels.Contains(panel), button));
            // Back to the garage's main screen (the car shop goes back by way of MY CARS).
            game.Tap("Escape");
            var back = game.WaitFor(p => p.Button("RACE") != null || (p.Panels.Contains("MyCarsPanel") && !p.Panels.Contains(panel)), "the way back");
            if (back.Button("RACE") == null)
            {
                game.Tap("Escape");
                game.WaitFor(p => p.Button("RACE") != null, "the garage again");
            }
        }
    }

    private static void AtLeast18(GameWindow game, List<string> problems, string screen, Probe p)
    {
        var small = p.Graphics.Where(g => g.Kind == "text" && !string.IsNullOrWhiteSpace(g.Text) && g.Size < 17.95).ToList();
        if (small.Count == 0) return;
        string shot = game.Screenshot(screen.Replace(' ', '-'));
        problems.Add($"{screen} at {p.Width}x{p.Height} ({shot}):");
        problems.AddRange(small.Select(t => $"  \"{t.Text}\" {t.Path} is drawn {t.Size:0.0} px high"));
    }

    // The bars across the garage's top and bottom are drawn to fit a narrow window, smaller than the rest.
    private static readonly string[] FittedBars = { "Canvas/TopPanel", "Canvas/MainPanel" };

    /// <summary>No text under 13 px (18 px letters on a canvas drawn at 0.73, as a 960 px wide window draws them), and a sound layout.</summary>
    private static void Readable(GameWindow game, List<string> problems, string screen, Probe p, bool atTitle = false)
    {
        Check(game, problems, screen, p, atTitle ? null : TitlePanels);
        foreach (var t in p.Graphics.Where(g => g.Kind == "text" && !string.IsNullOrWhiteSpace(g.Text) && g.Size < 13.0
                     && !FittedBars.Any(b => g.Path.StartsWith(b, StringComparison.Ordinal))))
            problems.Add($"{screen}: \"{t.Text}\" {t.Path} is drawn {t.Size:0.0} px high");
    }

    private static bool HasBoth(Probe p) => p.Overlays.Any(o => o.Kind == "frameTime") && p.Overlays.Any(o => o.Kind == "notice");

    // The title's panels stay open under the garage's screens; that fault is checked on its own below.
    private static readonly string[] TitlePanels = { "LoginPanel", "LoginBottomPanel", "SettingsButton" };

    [RealWindowTheory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(700, 700)]
    public void The_title_and_garage_screens_fit_the_window(int width, int height)
    {
        using var game = GameWindow.Start(output, $"layout-garage-{width}x{height}");
        game.Resize(width, height);
        var problems = new List<string>();
        Check(game, problems, "the title", game.WaitFor(p => p.Button("ENTER THE GARAGE") != null && p.Banner != null,
            "the title with the ad banner"));
        Check(game, problems, "the garage", game.EnterGarage(), TitlePanels);
        game.Click("RACE");
        Check(game, problems, "the race choice", game.WaitFor(p => p.Panels.Contains("PacePanel"), "the race choice"), TitlePanels);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [RealWindowFact]
    public void The_garage_screens_leave_no_title_panel_open()
    {
        using var game = GameWindow.Start(output, "stacked-screens");
        var garage = game.EnterGarage();
        game.Click("RACE");
        var choice = game.WaitFor(p => p.Panels.Contains("PacePanel"), "the race choice");
        foreach (var p in new[] { garage, choice })
            Assert.True(!p.Panels.Intersect(TitlePanels).Any(), "title panels still open: " + string.Join(", ", p.Panels));
    }

    private static void Check(GameWindow game, List<string> problems, string screen, Probe p, string[]? ignoredPanels = null)
    {
        var found = Layout.Problems(p, ignoredPanels);
        if (found.Count == 0) return;
        string shot = game.Screenshot(screen.Replace(' ', '-'));
        problems.Add($"{screen} at {p.Width}x{p.Height} ({shot}):");
        problems.AddRange(found.Select(f => "  " + f));
    }
}
