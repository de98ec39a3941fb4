using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>A race watched again through the window: REPLAY on the end card, its keys, a photo, and the garage's list.</summary>
public sealed class ReplayWindowTests
{
    private readonly ITestOutputHelper output;

    public ReplayWindowTests(ITestOutputHelper output) => this.output = output;

    [RealWindowFact]
    public void The_end_cards_replay_plays_the_race_with_pause_speed_and_a_photo_and_the_garage_lists_it()
    {
        using var game = GameWindow.Start(output, "replay", PlayerSteps.RaceArgs(PlayerSteps.CountdownMap));
        game.StartRaceWithEnterHeld();
        game.KeyDown("w");
        // A few slides on the way, so the race scores and pays coins.
        for (int i = 0; i < 6; i++)
        {
            game.KeyDown("d");
            game.RunFor(TimeSpan.FromSeconds(1.2));
            game.KeyDown("space");
            game.RunFor(TimeSpan.FromSeconds(0.4));
            game.KeyUp("d");
            game.KeyUp("space");
            game.RunFor(TimeSpan.FromSeconds(1.5));
        }
        var card = game.WaitFor(p => p.Panels.Contains("End Panel") && p.Button("REPLAY") != null, "the countdown to end on its card",
            TimeSpan.FromSeconds(120));
        game.KeyUp("w");
        // A first race on a fresh folder is a new best, and its coins offer a video.
        Assert.True(card.Shows("NEW BEST!"), card.Describe());
        Assert.NotNull(card.Button("DOUBLE COINS (VIDEO)"));
        game.Click("REPLAY");
        var playing = game.WaitFor(p => p.Panels.Contains("Replay Bar") && p.Race is { TimeLeft: < 49.5 },
            "the replay's bar and the race clock running in it");
        game.Screenshot("replay-playing");
        Assert.DoesNotContain("End Panel", playing.Panels);
        Assert.Null(playing.Button("RESPAWN"));

        game.Tap("space");
        var paused = game.WaitFor(p => p.Shows("PLAY"), "the replay paused");
        game.Holds(p => p.Race!.TimeLeft == paused.Race!.TimeLeft, "the clock standing still while paused", TimeSpan.FromSeconds(1));

        // Four times as fast: two seconds of the window's time take about eight off the race clock, clearly more
        // than two. A machine too busy for 30 frames a second gets as many frames as that (each runs at least
        // four recorded frames at 4x, up to the most a shown frame runs).
        game.Tap("5");
        game.Tap("space");
        var before = game.WaitFor(p => p.Shows("PAUSE"), "the replay playing again");
        var after = game.RunFor(TimeSpan.FromSeconds(2));
        double raced = before.Race!.TimeLeft - after.Race!.TimeLeft;
        Assert.True(raced > 3.0, $"4x raced only {raced:F1} s of the race in 2 s");

        game.Tap("space");
        game.WaitFor(p => p.Shows("PLAY"), "paused for the photo");
        game.Tap("c");
        game.WaitFor(p => p.Shows("CAM: FREE"), "the free camera");
        // HIDE HUD leaves one quiet way back, and the photo is taken without it.
        game.Click("HIDE HUD");
        var hidden = game.WaitFor(p => !p.Panels.Contains("Replay Bar") && p.Button("SHOW BAR (H / ESC)") != null, "the HUD hidden, its hint shown");
        Assert.Null(hidden.Button("PHOTO"));
        game.Tap("p");
        string photos = Path.Combine(game.DataDirectory, "photos");
        game.WaitFor(_ => Directory.Exists(photos) && Directory.GetFiles(photos, "*.png").Length == 1, "the photo in photos/");
        string photo = Directory.GetFiles(photos, "*.png")[0];
        Assert.StartsWith("photo-", Path.GetFileName(photo));
        game.Click("SHOW BAR (H / ESC)");
        game.WaitFor(p => p.Panels.Contains("Replay Bar") && p.Button("SHOW BAR (H / ESC)") == null, "the bar back from the hint");

        game.Tap("Escape");
        var back = game.WaitFor(p => p.Panels.Contains("End Panel") && !p.Panels.Contains("Replay Bar"), "back on the end card");
        Assert.NotNull(back.Button("GARAGE"));
        // The card as it was left: the same new best and the offer still open.
        Assert.True(back.Shows("NEW BEST!"), back.Describe());
        Assert.NotNull(back.Button("DOUBLE COINS (VIDEO)"));

        game.Click("GARAGE");
        game.WaitFor(p => p.Scene == "Menu" && p.Button("ENTER THE GARAGE") != null, "the title screen");
        game.EnterGarage();
        game.Click("REPLAYS");
        var list = game.WaitFor(p => p.Panels.Contains("ReplaysPanel") && p.Graphics.Any(g => g.Text != null && g.Text.Contains("COUNTDOWN", StringComparison.Ordinal)), "the replays list");
        Assert.Null(list.Button("RACE"));
        game.Click("PLAY");
        game.WaitFor(p => p.Scene == "Game" && p.Panels.Contains("Replay Bar"), "the replay from the list");
        game.Tap("Escape");
        game.WaitFor(p => p.Scene == "Menu" && p.Panels.Contains("ReplaysPanel"), "back on the replays list");
    }

    /// <summary>
    /// The first race after launch on a busy machine, started by a click, watched again from its end card: its frames
    /// were long while the race loaded, and the replay must still follow it rather than stop on the divergence card.
    /// </summary>
    [RealWindowFact]
    public void The_first_race_after_launch_on_a_busy_core_replays_from_its_end_card()
    {
        // A player who had the drift school: a new player's first countdown waits for it and is set up again after it.
        using var game = GameWindow.StartOnBusyCore(output, "first-race-replay", "--set", "DriftSchoolDone=1");
        game.EnterGarage();
        game.ChooseRace(PlayerSteps.CountdownMap);
        var shown = game.WaitFor(p => p.Overlay == null || p.OverlayCanClose, "the race start (or its ad's close button)");
        if (shown.Overlay != null) game.Click(shown.OverlayClose.Center.X, shown.OverlayClose.Center.Y);
        game.WaitFor(p => p.Panels.Contains(PlayerSteps.TapToStart) && p.Overlay == null, "TAP TO START");
        game.Click("TAP TO START");
        game.WaitFor(p => p.Panels.Contains(PlayerSteps.Racing), "the race to start");
        game.KeyDown("w");
        // 50 s of race: the wait counts frames too, so a core slowed to a few frames a second gets as many.
        game.WaitFor(p => p.Panels.Contains("End Panel"), "the countdown to end on its card", TimeSpan.FromSeconds(90));
        game.KeyUp("w");
        game.Click("REPLAY");
        var replayed = game.WaitFor(p => Stopped(p) || p.Panels.Contains("Replay Bar") && p.Race is { TimeLeft: < 40 },
            "ten seconds of the replay", TimeSpan.FromSeconds(90));
        Assert.False(Stopped(replayed), "the replay stopped: " + game.Screenshot("first-race-replay-stopped"));
    }

    private static bool Stopped(Probe p) =>
        p.Graphics.Any(g => g.Text != null && g.Text.Contains("no longer plays out", StringComparison.Ordinal));
}
