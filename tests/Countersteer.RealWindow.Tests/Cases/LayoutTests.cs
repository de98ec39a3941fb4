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
