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

    /// <summary>Earns a bonus by name (a coin, a gate, a landing, a drift-around, a combo...) in a running race.</summary>
    public static void Earn(this RaceHarness race, string bonus)
    {
        var gm = race.Race;
        var flight = (ScriptedFlight)gm.flightProbe!;
        race.DriftFor(1);
        switch (bonus)
        {
            case "coin": gm.GetCoin(); break;
            case "gate":
                race.Add<StuntGate>("Test Gate").OnTriggerEnter(race.CarCollider());
                race.DriftFor(60);
                break;
            case "obstacle": race.Add<Fail>("Test Cone").OnCollisionEnter(new Collision(race.CarCollider())); break;
            case "landing on the wheels":
                flight.TakeOff();
                race.Steps(75);
                flight.SetWheel(2, true);
                race.Steps(1);
                break;
            case "hard landing, the body touching first":
                // The body reports the ground a step before the wheels do.
                flight.TakeOff();
                race.Steps(75);
                flight.Upright = true;
                gm.isBodyGrounded = true;
                race.Steps(1);
                break;
            case "drift-around":
                race.Add<CircleDrift>("Test Zone").OnTriggerEnter(race.CarCollider());
                race.DriftFor(160);
                break;
            case "combo of five":
                gm.comboMultiTime = 5f;
                race.DriftFor(1);
                break;
            case "drift lost with a combo":
                gm.combo = 2;
                gm.FailDrift();
                break;
            default: throw new ArgumentException("no such bonus: " + bonus, nameof(bonus));
        }
    }
}
