using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>
/// The HUD size chosen on the controls screen, in a race at each window size: nothing leaves the window or
/// lies over a control, and the buttons are drawn at the size chosen (less where the window has no room).
/// </summary>
public sealed class HudScaleTests : IClassFixture<HudScaleTests.KeptRace>
{
    private readonly ITestOutputHelper output;
    private readonly KeptRace kept;

    public HudScaleTests(ITestOutputHelper output, KeptRace kept)
    {
        this.output = output;
        this.kept = kept;
    }

    public static TheoryData<int, int, int> GhostCases
    {
        get
        {
            var data = new TheoryData<int, int, int>();
            foreach (int percent in new[] { 75, 150 })
                foreach (var (w, h) in new[] { (1280, 720), (960, 540), (700, 700), (1920, 1080) })
                    data.Add(percent, w, h);
            return data;
        }
    }

    /// <summary>
    /// A countdown against the ghost of a kept race, the car driving itself over the kicker: with the gap to the
    /// ghost and a bonus label up, no text lies over another piece's text, box or control, nothing leaves the
    /// window, and the display is drawn at the size chosen.
    /// </summary>
    [RealWindowTheory]
    [MemberData(nameof(GhostCases))]
    public void The_ghosts_gap_and_a_bonus_keep_clear_of_the_rest_at_every_size(int percent, int width, int height)
    {
        string progress = kept.Folder(output);
        using var game = GameWindow.StartWithProgress(output, $"hud-ghost-{percent}-{width}x{height}", progress,
            PlayerSteps.RaceArgs(PlayerSteps.CountdownMap).Concat(new[] { "--set", $"Controls.HudScale={percent}", "--autodrive", "expert" }).ToArray());
        // The car that drives itself starts the race on its own.
        game.Resize(width, height);
        var p = game.WaitFor(q => q.Width == width && q.Height == height && Text(q, "Ghost Gap") != null && Text(q, "Bonus Label") != null,
            "the ghost's gap and a bonus label", TimeSpan.FromSeconds(40));
        string shot = game.Screenshot($"race-ghost-{percent}-{width}x{height}");
        var problems = Layout.Problems(p).Concat(Layout.TextOverlaps(p, "Race Canvas/Game Panel")).ToList();
        float windowScale = Math.Min(width / 1280f, height / 720f);
        float drawn = (float)(p.Controls.First(c => c.Says("II")).Rect.W / windowScale / 96.0);
        if (Math.Abs(drawn - percent / 100f) > 0.03f) problems.Add($"the pause button is drawn at {drawn:0.00} of its size for {percent} %");
        Assert.True(problems.Count == 0, $"{width}x{height} at {percent} % ({shot}):\n" + string.Join("\n", problems));
    }

    private static ProbeGraphic? Text(Probe p, string name) =>
        p.Graphics.FirstOrDefault(g => g.Kind == "text" && g.Name == name && !string.IsNullOrWhiteSpace(g.Text));

    /// <summary>A progress folder with one countdown kept (driven by the game itself), made once for the class.</summary>
    public sealed class KeptRace : IDisposable
    {
        private readonly object gate = new();
        private string? folder;
        private Exception? failed;

        public string Folder(ITestOutputHelper output)
        {
            lock (gate)
            {
                if (folder != null) return folder;
                // One try for the class: the rows after a failed one say why instead of racing again.
                if (failed != null) throw new InvalidOperationException("the kept race could not be made", failed);
                try
                {
                    folder = Make(output);
                }
                catch (Exception e)
                {
                    failed = e;
                    throw;
                }
                return folder;
            }
        }

        private static string Make(ITestOutputHelper output)
        {
            string made = Path.Combine(Path.GetTempPath(), "cs-rw-kept-" + Guid.NewGuid().ToString("N")[..12]);
            using var game = GameWindow.Start(output, "hud-kept-race",
                PlayerSteps.RaceArgs(PlayerSteps.CountdownMap).Concat(new[] { "--autodrive", "expert" }).ToArray());
            game.WaitFor(p => p.Panels.Contains("End Panel"), "the countdown to end", TimeSpan.FromSeconds(120));
            string replays = Path.Combine(game.DataDirectory, "replays");
            game.WaitFor(_ => Directory.Exists(replays) && Directory.GetFiles(replays, "*.csrp").Length > 0, "the race kept");
            GameWindow.CopyFolder(game.DataDirectory, made);
            return made;
        }

        public void Dispose()
        {
            if (folder == null) return;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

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
