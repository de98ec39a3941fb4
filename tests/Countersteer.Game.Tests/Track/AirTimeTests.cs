/*
 * Checks when a jump counts as flying and what it pays on landing. Flying starts a race and swaps
 * its flight probe for a ScriptedFlight, so the tests set speed and wheel contact directly and
 * then advance the race in fixed steps of 0.02 s. The race reads the probe during those steps, so
 * a change to the script shows only after the next one. The expected amounts follow from 500
 * points per second of flight, plus 500 for landing on a wheel.
 */
using Countersteer.Game.Race;
using Countersteer.Game.Tests.Race;

namespace Countersteer.Game.Tests.Track;

[Collection("Scenes")]
public sealed class AirTimeTests
{
    /// <summary>
    /// The caller owns the returned race and has to dispose it.
    /// </summary>
    private static (RaceHarness race, ScriptedFlight flight) Flying()
    {
        var race = TrackRace.Running();
        var flight = new ScriptedFlight();
        race.Race.flightProbe = flight;
        return (race, flight);
    }

    [Fact]
    public void A_flight_of_exactly_one_second_pays_nothing()
    {
        var (race, flight) = Flying();
        using var _ = race;
        var gm = race.Race;
        flight.TakeOff();
        // 50 steps of 0.02 s make exactly 1 s, the longest flight that still pays nothing.
        race.Steps(50);
        Assert.True(gm.isFlying);
        Assert.Equal(1f, gm.flyTime);
        Assert.False(gm.bonustextText!.GameObject.ActiveSelf); // nothing shown in the first second
        flight.Land();
        race.Steps(1);
        Assert.False(gm.isFlying);
        Assert.Equal(0f, gm.flyTime);
        Assert.Equal(0, gm.totalScore);
        Assert.Equal(0, race.Played("ShowTime"));
    }

    [Fact]
    public void A_flight_of_one_and_a_half_seconds_landing_on_the_wheels_pays_1250_and_shows_750()
    {
        var (race, flight) = Flying();
        using var _ = race;
        var gm = race.Race;
        flight.TakeOff();
        // 51 steps are 1.02 s, which at 500 points per second reads 510; the 24 steps below bring
        // it to 1.5 s and 750.
        race.Steps(51);
        Assert.Equal("Fly", gm.bonustextText!.Text); // the amount counts up after the first second
        Assert.Equal("510", gm.bonusText!.Text);
        race.Steps(24);
        Assert.Equal("750", gm.bonusText.Text);
        flight.SetWheel(2, true); // one rear wheel is enough
        race.Steps(1);
        // The total takes 750 for the air time and 500 for the landing, while the text and
        // flyScore keep the 750 alone.
        Assert.Equal(1250, gm.totalScore);
        Assert.Equal(750, gm.flyScore);
        Assert.Equal("750", gm.bonusText.Text);
        Assert.Equal("Fly and Perfect Landing", gm.bonustextText.Text);
        Assert.Equal(1, race.Played("ShowTime"));
        Assert.Equal(0, gm.groundedWheels);
        Assert.False(gm.isFlying);
    }

    [Fact]
    public void A_flight_ended_by_the_body_adds_750_without_sound_or_texts()
    {
        var (race, flight) = Flying();
        using var _ = race;
        var gm = race.Race;
        flight.TakeOff();
        race.Steps(75);
        gm.isBodyGrounded = true; // the roof hit the ground, every wheel still up
        race.Steps(1);
        Assert.Equal(750, gm.totalScore);
        // The label is still the one from the count in the air, as this ending writes no landing
        // text.
        Assert.Equal("Fly", gm.bonustextText!.Text);
        Assert.Equal(0, race.Played("ShowTime"));
        Assert.False(gm.isBodyGrounded); // cleared in every step on the ground
        Assert.False(gm.isFlying);
    }

    [Theory]
    [InlineData(1f, false)]   // creeping at 1 m/s with the wheels up is stuck, not flying
    [InlineData(1.01f, true)]
    public void A_flight_needs_speed_above_one_metre_per_second(float speed, bool flies)
    {
        var (race, flight) = Flying();
        using var _ = race;
        flight.Speed = speed;
        flight.TakeOff();
        race.Steps(3);
        Assert.Equal(flies, race.Race.isFlying);
    }

    [Fact]
    public void Three_wheels_up_is_no_flight()
    {
        var (race, flight) = Flying();
        using var _ = race;
        flight.TakeOff();
        flight.SetWheel(3, true);
        // 80 steps are 1.6 s, long enough to pay if this had counted as a flight.
        race.Steps(80);
        Assert.False(race.Race.isFlying);
        Assert.Equal(0, race.Race.totalScore);
    }
}
