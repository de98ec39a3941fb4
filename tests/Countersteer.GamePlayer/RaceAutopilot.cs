using System.Numerics;
using Countersteer.Game.Race;
using Countersteer.Vehicle.Ai;

namespace Countersteer.GamePlayer;

/// <summary>
/// Hands the placed race car to the computer driver: the one the race scene fits to the car with the track's
/// route, or else one on a loop round the drift pad (long straights into square corners, so that it slides
/// through every corner and the race scores).
/// </summary>
public static class RaceAutopilot
{
    /// <summary>The loop, from the start straight (the car starts at z = 110 facing −Z) anticlockwise seen from above.</summary>
    public static readonly Vector3[] Loop =
    {
        new(0, 0, 100), new(0, 0, -60), new(-90, 0, -60), new(-90, 0, 60),
    };

    /// <summary>Switches on the race car's computer driver (fitting one when the scene has none) at a skill and returns it.</summary>
    public static AiDriver Engage(GameManager race, DriverSkill skill = DriverSkill.Good)
    {
        var driver = Fit(race);
        if (driver.Skill != skill) driver.Skill = skill;
        return driver;
    }

    private static AiDriver Fit(GameManager race)
    {
        ArgumentNullException.ThrowIfNull(race);
        var car = race.playerCar ?? throw new InvalidOperationException("the race has placed no car");
        var driver = car.GetComponentInChildren<AiDriver>(includeInactive: true);
        if (driver != null && driver.WayPoints.Count >= 2)
        {
            driver.Enabled = true;
            return driver;
        }
        if (driver != null)
        {
            driver.SetWayPoints(Loop);
            driver.Enabled = true;
            return driver;
        }
        var controller = race.player ?? throw new InvalidOperationException("the race car has no controller");
        driver = controller.GameObject.AddComponent<AiDriver>();
        driver.SetWayPoints(Loop);
        return driver;
    }
}
