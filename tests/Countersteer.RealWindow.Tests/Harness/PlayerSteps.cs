namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>Steps a player takes, each done through the window and waited for on the screen.</summary>
public static class PlayerSteps
{
    public const string TapToStart = "Tap To Start Panel";
    public const string Racing = "Game Panel";
    public const string Paused = "Pause Panel";

    /// <summary>The race maps as the race choice shows them.</summary>
    public const int DriftMap = 0, CountdownMap = 1, FreeRunMap = 2;

    /// <summary>
    /// Arguments that start the game straight in a race on this map, for a player who had the drift school
    /// unless <paramref name="school"/> asks for a new player's first race.
    /// </summary>
    public static string[] RaceArgs(int map, bool school = false) => school
        ? new[] { "--scene", "Game", "--set", $"Map={map}" }
        : new[] { "--scene", "Game", "--set", $"Map={map}", "--set", "DriftSchoolDone=1" };

    public static Probe EnterGarage(this GameWindow game)
    {
        game.Click("ENTER THE GARAGE");
        return game.WaitFor(p => p.Panels.Contains("MainPanel") && p.Button("RACE") != null, "the garage");
    }

    /// <summary>From the garage: RACE, then the START of one map; waits for the race scene.</summary>
    public static Probe ChooseRace(this GameWindow game, int map)
    {
        game.Click("RACE");
        var choice = game.WaitFor(p => StartOf(p, map) != null, $"the START button of map {map}");
        var (x, y) = StartOf(choice, map)!.Rect.Center;
        game.Click(x, y);
        return game.WaitFor(p => p.Scene == "Game" && !p.Loading && p.Panels.Contains(TapToStart), "the race to load");
    }

    /// <summary>Waits until an interstitial has loaded, so the way into a race will show it.</summary>
    public static Probe WaitForLoadedInterstitial(this GameWindow game) =>
        game.WaitFor(p => p.LoadedAds.Contains("Interstitial"), "an interstitial to load");

    /// <summary>Waits until the interstitial may be closed; returns the probe that shows it so.</summary>
    public static Probe WaitForClosableAd(this GameWindow game) =>
        game.WaitFor(p => p.Overlay != null && p.OverlayCanClose, "the interstitial's close button");

    /// <summary>Starts the waiting race with Enter held for a moment (a key any player can press).</summary>
    public static Probe StartRaceWithEnterHeld(this GameWindow game)
    {
        game.WaitFor(p => p.Panels.Contains(TapToStart) && p.Overlay == null, "TAP TO START");
        game.KeyDown("Return");
        var p = game.WaitFor(q => q.Panels.Contains(Racing), "the race to start");
        game.KeyUp("Return");
        return p;
    }

    public static bool ClockRuns(Probe p) => p.Race is { Paused: false } && p.TimeScale > 0;

    private static ProbeControl? StartOf(Probe p, int map) =>
        p.Clickable.FirstOrDefault(c => c.Says("START") && c.Path.Contains($"/Map{map}/", StringComparison.Ordinal));
}
