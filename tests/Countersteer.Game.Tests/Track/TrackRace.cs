using Countersteer.Game.Race;
using Countersteer.Game.Tests.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Game.Tests.Track;

/// <summary>A running race on the real race scene, for the track's components.</summary>
internal static class TrackRace
{
    /// <summary>Loads the race in a mode (2 Freerun, 1 countdown, 0 drift challenge) and taps to start.</summary>
    public static RaceHarness Running(int map = 2, bool glide = true)
    {
        var race = new RaceHarness(s => s.SetInt("Map", map));
        race.Race.TapToStart();
        if (glide) race.SetSpeed(60f);
        return race;
    }

    /// <summary>The collider of the placed car, as the engine hands it to the track's triggers.</summary>
    public static Collider CarCollider(this RaceHarness race) => race.Race.playerCar!.GetComponent<BoxCollider>()!;

    public static T Add<T>(this RaceHarness race, string name) where T : Behaviour, new() =>
        new GameObject(race.Engine, name).AddComponent<T>();

    public static int Played(this RaceHarness race, string clip) => race.Host.Fakes.Audio.CountPlayed(clip);
}
