using Countersteer.Game.Race;
using Countersteer.Headless;
using Countersteer.Vehicle.Ai;

namespace Countersteer.GamePlayer;

/// <summary>Plays the race scene through its own screens: the tap to start, the computer driver, the pause menu.</summary>
public static class RaceRunner
{
    /// <summary>Frames the end-of-race camera may take at most before the end screen shows.</summary>
    public const int EndScreenFrameLimit = 2000;

    public static GameManager Race => GameManager.instance ?? throw new InvalidOperationException("no race is running");

    /// <summary>Taps the start screen, as the player does.</summary>
    public static void TapToStart(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var panel = Race.tapToStartPanel ?? throw new InvalidOperationException("the race has no start screen");
        host.Click(panel);
        SkipTheSchool(host);
    }

    // A new player's first timed race opens with the drift school, its clock waiting. A player who came to race
    // skips it through; the race is then set up again at the line, and tapped.
    private static void SkipTheSchool(HeadlessHost host)
    {
        var race = Race;
        if (!race.HeldForSchool || race.school?.skipButton is not { } skip) return;
        for (int i = 0; i < DriftLesson.StepCount && race.school.Running; i++) host.Click(skip);
        for (int i = 0; i < 1000 && GameManager.instance == race; i++) host.RunFrames(1);
        host.RunFrames(1);
        host.Click(Race.tapToStartPanel ?? throw new InvalidOperationException("the race has no start screen"));
    }

    /// <summary>
    /// Opens the garage past its title, picks <paramref name="map"/> there and taps the race's start screen with
    /// no key held, as a player starting a race from the garage does.
    /// </summary>
    public static GameManager StartFromGarage(HeadlessHost host, int map)
    {
        ArgumentNullException.ThrowIfNull(host);
        Countersteer.Game.Garage.MenuManager.firstStart = false;
        host.LoadScene("Menu");
        host.RunFrames(1);
        Countersteer.Game.Garage.MenuManager.instance!.SelectMap(map);
        host.RunFrames(1);
        host.Fakes.Input.ReleaseAll();
        TapToStart(host);
        return Race;
    }

    /// <summary>
    /// Lets the computer driver race until the race is over and its end screen shows. Returns false when the
    /// race has not ended after <paramref name="gameSeconds"/> of racing.
    /// </summary>
    public static bool DriveToEnd(HeadlessHost host, float gameSeconds, DriverSkill skill = DriverSkill.Good)
    {
        ArgumentNullException.ThrowIfNull(host);
        var race = Race;
        RaceAutopilot.Engage(race, skill);
        long lastStep = host.Engine.Time.StepCount + (long)MathF.Ceiling(gameSeconds / host.Engine.Time.FixedDeltaTime);
        while (!race.endgame)
        {
            if (host.Engine.Time.StepCount > lastStep) return false;
            host.RunFrames(1);
        }
        for (int i = 0; i < EndScreenFrameLimit && race.endPanel?.ActiveSelf != true; i++) host.RunFrames(1);
        return race.endPanel?.ActiveSelf == true;
    }

    /// <summary>Lets the computer driver race for that many game seconds (a Freerun has no end of its own).</summary>
    public static void DriveFor(HeadlessHost host, float gameSeconds, DriverSkill skill = DriverSkill.Good)
    {
        ArgumentNullException.ThrowIfNull(host);
        RaceAutopilot.Engage(Race, skill);
        host.RunPhysicsSteps((int)MathF.Ceiling(gameSeconds / host.Engine.Time.FixedDeltaTime));
    }

    /// <summary>Clicks a button of the race's screens by its path under the race canvas.</summary>
    public static void Click(HeadlessHost host, string name)
    {
        ArgumentNullException.ThrowIfNull(host);
        var widget = host.Find(name) ?? throw new InvalidOperationException("the race has no " + name);
        host.Click(widget);
    }
}
