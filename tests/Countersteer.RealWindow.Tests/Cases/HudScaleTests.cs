using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>
/// The HUD size chosen on the controls screen, in a race at each window size: nothing leaves the window or
/// lies over a control, and the buttons are drawn at the size chosen (less where the window has no room).
/// </summary>
public sealed class HudScaleTests
{
    private readonly ITestOutputHelper output;

    public HudScaleTests(ITestOutputHelper output) => this.output = output;

    [RealWindowTheory]
    [InlineData(75, 5)]
    [InlineData(150, 10)]
    public void The_race_display_takes_the_size_chosen_and_fits_every_window(int percent, int ups)
    {
        using var game = GameWindow.Start(output, $"hud-{percent}");
        game.Click("SETTINGS");
        game.Click("CONTROLS");
        string step = percent < 100 ? "HudScaleDown" : "HudScaleUp";
        for (int i = 0; i < ups; i++)
        {
            var p = game.WaitFor(q => Control(q, step) != null, "the HUD size arrow");
            var (x, y) = Control(p, step)!.Rect.Center;
            game.Click(x, y);
        }
        game.WaitFor(q => q.Shows($"{percent} %") && q.Shows($"HUD size: {percent} % from the next race"), $"HUD size {percent} %");
        game.Screenshot($"controls-hud-{percent}");
        game.Click("BACK");
        game.Click("CLOSE");
        game.Click("ENTER THE GARAGE");
        game.WaitFor(p => p.Panels.Contains("MainPanel") && p.Button("RACE") != null, "the garage");
        game.ChooseRace(PlayerSteps.CountdownMap);
        if (game.Ask().Overlay != null)
        {
            var ad = game.WaitForClosableAd();
            var (x, y) = ad.OverlayClose.Center;
            game.Click(x, y);
        }
        game.StartRaceWithEnterHeld();

        var problems = new List<string>();
        foreach (var (w, h) in new[] { (1280, 720), (960, 540), (1920, 1080), (700, 700) })
        {
            game.Resize(w, h);
            var p = game.WaitFor(q => q.Width == w && q.Height == h && q.Controls.Any(c => c.Says("CAM")), $"the race at {w}x{h}");
            string shot = game.Screenshot($"race-hud-{percent}-{w}x{h}");
            problems.AddRange(Layout.Problems(p).Select(f => $"{w}x{h} ({shot}): {f}"));
            // The pause button is 96 px wide at 100 % on the 1280 px reference canvas.
            float windowScale = Math.Min(w / 1280f, h / 720f);
            float drawn = (float)(p.Controls.First(c => c.Says("II")).Rect.W / windowScale / 96.0);
            float wanted = percent / 100f;
            if (drawn > wanted + 0.03f || drawn < Math.Min(wanted, 1f) - 0.03f || (percent < 100 && Math.Abs(drawn - wanted) > 0.03f))
                problems.Add($"{w}x{h}: the pause button is drawn at {drawn:0.00} of its size for {percent} %");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static ProbeControl? Control(Probe p, string name) =>
        p.Clickable.FirstOrDefault(c => c.Path.EndsWith("/" + name, StringComparison.Ordinal));
}
