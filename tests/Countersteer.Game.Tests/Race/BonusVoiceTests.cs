/*
 * Earns each kind of bonus in a running race and counts the sounds played by name. Every case gets
 * a fresh race, so no earlier voice can be sounding and cause the new one to be skipped.
 */
using Countersteer.Game.Race;
using Countersteer.Game.Tests.Track;

namespace Countersteer.Game.Tests.Race;

/// <summary>Every bonus that has a voice says it when nothing else is sounding.</summary>
[Collection("Scenes")]
public sealed class BonusVoiceTests
{
    /// <summary>
    /// The first text names the event for Earn to stage, the second the sound expected from it.
    /// </summary>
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
        race.Earn(bonus);
        Assert.Equal(1, race.Played(voice));
        // Tells a voice that was played from one that was requested but dropped.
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
        // Set after the flight and before the step that notices the landing, so that step sees a
        // car upside down with its body on the ground.
        flight.Upright = false;
        race.Race.isBodyGrounded = true;
        race.Steps(1);
        Assert.Equal(0, race.Played("ShowTime"));
        // The 75 steps in the air still pay their 750 points; only the voice is withheld.
        Assert.Equal(750, race.Race.totalScore);
    }
}
