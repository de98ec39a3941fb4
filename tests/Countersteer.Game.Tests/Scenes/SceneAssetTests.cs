/*
 * Takes the pictures or sounds held after a first load, loads the scene again and compares the two
 * sets by reference. Assert.Equal is given ReferenceEqualityComparer, so an equal but newly made
 * asset fails, as does a changed order.
 */
using Countersteer.Game.Race;
using Countersteer.Game.Tests.Garage;
using Countersteer.Game.Tests.Race;
using Countersteer.Platform.Audio;

namespace Countersteer.Game.Tests.Scenes;

/// <summary>Loading a scene again reuses its pictures and sounds rather than making a new set for the device.</summary>
[Collection("Scenes")]
public sealed class SceneAssetTests
{
    [Fact]
    public void The_garage_hands_out_the_same_pictures_on_every_load()
    {
        using var garage = new GarageFixture();
        // Copied to arrays before the reload, so the comparison holds what the first load gave
        // even if the lists are refilled.
        var cars = garage.Menu.myCarsPanel.carSprites.ToArray();
        var licences = garage.Menu.topPanel.driverLicenceSprites.ToArray();

        garage.Host.LoadScene("Menu");
        garage.Host.RunFrames(1);

        Assert.Equal(19, cars.Length);
        Assert.Equal(cars, garage.Menu.myCarsPanel.carSprites, ReferenceEqualityComparer.Instance);
        Assert.Equal(licences, garage.Menu.topPanel.driverLicenceSprites, ReferenceEqualityComparer.Instance);
    }

    [Fact]
    public void The_race_hands_out_the_same_clips_on_every_load()
    {
        using var race = new RaceHarness();
        var named = SoundManager.instance!.gameSounds.Select(s => s.sound).ToArray();
        var car = CarClips(race);

        race.Host.LoadScene("Game");

        // Two empty arrays would compare equal, so this keeps the car check from passing on
        // nothing.
        Assert.NotEmpty(car);
        Assert.Equal(named, SoundManager.instance!.gameSounds.Select(s => s.sound), ReferenceEqualityComparer.Instance);
        Assert.Equal(car, CarClips(race), ReferenceEqualityComparer.Instance);
    }

    /// <summary>
    /// Gets the clips from a temporary copy of the first car, inactive children included and
    /// sources without a clip dropped. The copy is destroyed at once, so it is gone before the
    /// scene is loaded again.
    /// </summary>
    private static AudioClip[] CarClips(RaceHarness race)
    {
        var car = race.Engine.Instantiate(race.Race.cars[0], new System.Numerics.Vector3(0, 50, 0), System.Numerics.Quaternion.Identity);
        var clips = car.GetComponentsInChildren<AudioSource>(includeInactive: true).Select(s => s.Clip).OfType<AudioClip>().ToArray();
        race.Engine.DestroyImmediate(car);
        return clips;
    }
}
