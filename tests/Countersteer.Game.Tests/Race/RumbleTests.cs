using Countersteer.Game.Race;
using Countersteer.Game.Tests.Track;
using Countersteer.Platform.Input;

namespace Countersteer.Game.Tests.Race;

/// <summary>The pad's buzzes: a hit of the car and a flight's landing ask the motors; a bump does not.</summary>
[Collection("Scenes")]
public sealed class RumbleTests
{
    private sealed class Motors : IPadRumbleDevice
    {
        public readonly List<(float Low, float High, float Seconds)> Calls = new();

        public void Rumble(float low, float high, float seconds) => Calls.Add((low, high, seconds));
    }

    [Fact]
    public void A_drop_onto_the_ground_buzzes_for_the_landing_and_the_hit()
    {
        using var race = TrackRace.Running(glide: false);
        var motors = new Motors();
        race.Engine.Input.Rumble.Device = motors;
        race.Steps(100); // settled on the start line
        motors.Calls.Clear();
        race.Race.player!.Respawn(); // four metres up: about 9 m/s onto the asphalt
        race.Steps(100);
        // The fall is a flight that lands, and the body meets the ground as the springs give: a landing, then a hit.
        Assert.Contains((0.6f, 0.3f, RaceRumble.LandingSeconds), motors.Calls);
        var car = race.Race.player!;
        Assert.True(car.ImpactCount > 0);
        float strength = Math.Clamp(car.LastImpactSpeed / RaceRumble.FullHit, 0.2f, 1f);
        Assert.Contains((strength, strength * 0.5f, RaceRumble.HitSeconds), motors.Calls);
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(40, 1)]
    public void A_landing_buzzes_once_a_hop_does_not(int airSteps, int buzzes)
    {
        using var race = TrackRace.Running();
        var flight = new ScriptedFlight();
        race.Race.flightProbe = flight;
        race.Steps(2);
        var rumble = race.Engine.Input.Rumble;
        int before = rumble.Requests;
        flight.TakeOff();
        race.Steps(airSteps);
        flight.Land();
        race.Steps(3);
        Assert.Equal(buzzes, rumble.Requests - before);
    }

    [Theory]
    [InlineData(float.NaN, 0.5f, 0.2f)]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0.5f, float.PositiveInfinity)]
    public void A_bad_request_reaches_no_motor(float low, float high, float seconds)
    {
        var rumble = new PadRumble();
        var motors = new Motors();
        rumble.Device = motors;
        rumble.Request(low, high, seconds);
        Assert.Empty(motors.Calls);
        rumble.Request(3f, -1f, 5f);
        Assert.Equal((1f, 0f, 1f), motors.Calls.Single());
    }
}
