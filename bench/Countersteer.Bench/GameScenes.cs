using Countersteer.Game.Garage;
using Countersteer.GamePlayer;

namespace Countersteer.Bench;

/// <summary>Gets the game's scenes running headless for a bench, or says plainly which one this build lacks.</summary>
public static class GameScenes
{
    public const string Garage = "Menu";
    public const string Race = "Game";

    /// <summary>Race modes as the garage's map buttons number them.</summary>
    public const int DriftMap = 0;
    public const int CountdownMap = 1;
    public const int FreerunMap = 2;

    /// <summary>False, with a message naming the bench, when a scene it needs is not registered in this build.</summary>
    public static bool Require(GameSession session, string bench, params string[] scenes)
    {
        var missing = scenes.Where(s => !session.Host.Engine.Scenes.IsRegistered(s)).ToList();
        if (missing.Count == 0) return true;
        Console.WriteLine($"{bench}: this build has no scene {string.Join(", ", missing.Select(m => "\"" + m + "\""))} yet; nothing measured.");
        Environment.ExitCode = 3;
        return false;
    }

    /// <summary>The garage as a later visit opens it (no title screen).</summary>
    public static MenuManager OpenGarage(GameSession session)
    {
        MenuManager.firstStart = false;
        session.Host.LoadScene(Garage);
        session.Host.RunFrames(1);
        return MenuManager.instance ?? throw new InvalidOperationException("the garage did not start");
    }

    /// <summary>From the garage's map button to a running race with the computer driver at the wheel.</summary>
    public static void StartRace(GameSession session, int map)
    {
        var menu = MenuManager.instance ?? OpenGarage(session);
        menu.SelectMap(map);
        session.Host.RunFrames(1);
        RaceRunner.TapToStart(session.Host);
        RaceAutopilot.Engage(RaceRunner.Race);
    }
}
