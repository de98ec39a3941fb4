/*
 * Tests FrontEnd, which FrontEnd.Of finds for a given engine and through which a desktop shell
 * listens for bonuses, hands the car to the computer, reads the race state and lists car pictures.
 * Bonuses arrive by event, so a listener must subscribe before they are earned. The computer
 * driver is asked for again on each frame until it has the car.
 */
using Countersteer.Game.Race;
using Countersteer.Game.Tests.Garage;
using Countersteer.Game.Tests.Track;
using Countersteer.Vehicle;
using Countersteer.Vehicle.Ai;

namespace Countersteer.Game.Tests.Race;

/// <summary>What the desktop asks of the game: bonuses as they appear, the computer driver, the race readout, the car pictures.</summary>
[Collection("Scenes")]
public sealed class FrontEndTests
{
    /// <summary>
    /// Each row pairs a name that TrackRace.Earn accepts with the exact messages expected, in
    /// order. A coin is expected to raise none.
    /// </summary>
    public static TheoryData<string, string[]> Bonuses => new()
    {
        { "coin", Array.Empty<string>() },
        { "gate", new[] { "Drift 5000" } },
        // "Fly" counts up on every step of the flight but appears once.
        { "landing on the wheels", new[] { "Fly 510", "Fly and Perfect Landing 750" } },
        { "drift-around", new[] { "DriftAround 10000" } },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void Each_bonus_is_told_once_as_it_appears_with_its_words_and_points(string bonus, string[] told)
    {
        using var race = TrackRace.Running();
        var seen = new List<string>();
        FrontEnd.Of(race.Engine).BonusShown += (words, points) => seen.Add($"{words} {points}");
        race.Earn(bonus);
        Assert.Equal(told, seen);
    }

    [Fact]
    public void The_computer_driver_starts_a_waiting_race_and_takes_the_car_once_it_has_landed()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 2));
        var game = FrontEnd.Of(race.Engine);
        // The readout is compared as a whole value, so a change to its fields has to be carried
        // over here.
        Assert.Equal(new RaceReadout(GameType.Freerun, race.Race.timeLeft, true, false, 0, false, race.Race.camera!.View, 0f),
            game.Readout());
        // The request is repeated because the first calls can only start the race; the car is
        // taken later, after it lands. The limit of 300 frames turns a driver that never takes
        // over into a failed assertion instead of an endless loop.
        for (int frame = 0; frame < 300 && !game.ComputerDriving; frame++)
        {
            game.DriveByComputer(DriverSkill.Expert);
            race.Host.RunFrames(1);
        }
        Assert.True(game.ComputerDriving);
        Assert.False(race.Race.tapToStartPanel!.ActiveSelf);
        var car = race.Race.player!;
        Assert.True(car.ControlledByAI);
        Assert.Equal(DriverSkill.Expert, Assert.IsType<AiDriver>(car.Driver).Skill);
        race.Host.RunSeconds(2f);
        var readout = game.Readout()!.Value;
        Assert.False(readout.Paused);
        Assert.True(readout.Speed > 1f, $"the computer should be driving; speed {readout.Speed}");

        // Another engine has no race, whatever this one runs.
        using var other = new RaceHarness(load: false);
        Assert.Null(FrontEnd.Of(other.Engine).Readout());
        Assert.Null(FrontEnd.Of(other.Engine).PlayerBody);
    }

    [Fact]
    public void The_garage_lists_a_picture_for_every_car_with_the_model_it_shows()
    {
        using var garage = new GarageFixture();
        var pictures = FrontEnd.Of(garage.Host.Engine).CarPictures();
        // Comparing the sequences checks order as well as content: picture k must belong to car k
        // of the garage menu.
        Assert.Equal(garage.Menu.cars.Select(c => c.model), pictures.Select(p => p.Model));
        Assert.Equal(pictures.Count, pictures.Select(p => p.Picture).Distinct().Count());
    }
}
