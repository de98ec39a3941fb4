using Countersteer.Game.Race;
using Countersteer.Game.Tests.Track;
using Countersteer.Platform.Physics;

namespace Countersteer.Game.Tests.Race;

/// <summary>Every bonus that has a voice says it when nothing else is sounding.</summary>
[Collection("Scenes")]
public sealed class BonusVoiceTests
{
    public static TheoryData<string, string> Bonuses => new()
    {
        { "coin", "Yeah" },
        { "gate", "Good" },
        { "obstacle", "Almost" },
        { "landing on the wheels", "ShowTime" },
        { "hard landing, the body touching first", "ShowTime" },
        { "drift-around", "Wonderfull" },
        { "combo of five", "Sensational" },
        { "drift lost with a combo", "ComeOn" },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void A_bonus_plays_its_voice(string bonus, string voice)
    {
        using var race = TrackRace.Running();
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
        }
        Assert.Equal(1, race.Played(voice));
        Assert.Equal(0, SoundManager.instance!.VoicesSkipped);
    }

    [Fact]
    public void A_coin_rings_and_the_announcer_still_speaks()
    {
        using var race = TrackRace.Running();
        race.Race.GetCoin();
        Assert.Equal(1, race.Played("Coin"));
        Assert.Equal(1, race.Played("Yeah"));
    }

    [Fact]
    public void A_landing_on_the_roof_stays_silent()
    {
        using var race = TrackRace.Running();
        var flight = (ScriptedFlight)race.Race.flightProbe!;
        flight.TakeOff();
        race.Steps(75);
        flight.Upright = false;
        race.Race.isBodyGrounded = true;
        race.Steps(1);
        Assert.Equal(0, race.Played("ShowTime"));
        Assert.Equal(750, race.Race.totalScore);
    }
}
