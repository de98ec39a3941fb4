/*
 * Checks the stunt gate bonus and how hitting an obstacle cancels it. A gate entered while the car
 * drifts starts a sequence that pays 5000 about a second later, unless a Fail obstacle is hit by
 * the car in between. The tests call the trigger and collision methods themselves and let time
 * pass with RunSeconds, Steps or DriftFor. Whether the car drifts is decided at entry, so the flag
 * has to be primed by a step beforehand.
 */
using Countersteer.Game.Race;
using Countersteer.Game.Tests.Race;
using Countersteer.Platform.Physics;

namespace Countersteer.Game.Tests.Track;

[Collection("Scenes")]
public sealed class GateTests
{
    [Theory]
    [InlineData(0.5f, 0)]     // within the second after the gate: the bonus is void
    [InlineData(1.5f, 5000)]  // after it: already paid, the obstacle changes nothing
    public void An_obstacle_voids_the_gate_only_within_a_second(float hitAfter, int paid)
    {
        using var race = TrackRace.Running();
        var gm = race.Race;
        var gate = race.Add<StuntGate>("Test Gate");
        var cone = race.Add<Fail>("Test Cone");
        race.DriftFor(1);
        gate.OnTriggerEnter(race.CarCollider());
        race.Host.RunSeconds(hitAfter);
        cone.OnCollisionEnter(new Collision(race.CarCollider()));
        // The flag is set in both cases, even after the payment, so it does not tell whether the
        // bonus was lost.
        Assert.True(gm.failedBonus);
        // Runs well past the gate's second in both cases, so a payment that was only delayed would
        // show.
        race.Host.RunSeconds(2.5f);
        Assert.Equal(paid, gm.totalScore);
        Assert.Equal(paid > 0 ? 1 : 0, race.Played("Good"));
        // A voided gate says so; after a paid one the "Good" voice may still be talking.
        if (paid == 0) Assert.Equal(1, race.Played("Almost"));
    }

    [Fact]
    public void A_clean_gate_pays_5000_with_the_drift_label()
    {
        using var race = TrackRace.Running();
        var gm = race.Race;
        var gate = race.Add<StuntGate>("Test Gate");
        race.DriftFor(1);
        gate.OnTriggerEnter(race.CarCollider());
        // 60 steps are 1.2 s, just past the wait before the payment.
        race.DriftFor(60); // still drifting: the drift report does not stop a gate's sequence
        Assert.Equal(5000, gm.totalScore);
        Assert.Equal("Drift", gm.bonustextText!.Text);
        Assert.Equal("5000", gm.bonusText!.Text);
        Assert.Equal(1, race.Played("Good"));
    }

    [Fact]
    public void Entering_a_gate_without_drifting_pays_nothing_even_when_drifting_inside()
    {
        using var race = TrackRace.Running();
        var gm = race.Race;
        var gate = race.Add<StuntGate>("Test Gate");
        // Steps without a drift report clear the flag, which the check below confirms before the
        // gate is entered.
        race.Steps(2);
        Assert.False(gm.drifting);
        gate.OnTriggerEnter(race.CarCollider());
        // 100 steps are 2 s, so a payment started at entry would have arrived by now.
        race.DriftFor(100);
        Assert.Equal(0, gm.totalScore);
    }

    [Fact]
    public void An_obstacle_hit_by_something_else_spoils_nothing()
    {
        using var race = TrackRace.Running();
        var cone = race.Add<Fail>("Test Cone");
        // A collider on a second cone, which does not belong to the player's car.
        var other = race.Add<Fail>("Other Cone").GameObject.AddComponent<BoxCollider>();
        cone.OnCollisionEnter(new Collision(other));
        Assert.False(race.Race.failedBonus);
        Assert.Equal(0, race.Played("Almost"));
    }
}
