/*
 * Checks the bonus for a long drift inside a circle zone. InZone starts a race, primes the
 * drifting flag and enters a CircleDrift zone with the car's collider; the tests then report
 * drifting for a number of steps with DriftFor, or let steps pass without it. Each drifting step
 * in an open zone adds 0.1 to circleTime, and the 160th pays 10000 and closes the zone. Trigger
 * methods are called directly, so no car has to be driven into place.
 */
using Countersteer.Game.Race;
using Countersteer.Game.Tests.Race;

namespace Countersteer.Game.Tests.Track;

[Collection("Scenes")]
public sealed class DriftAroundTests
{
    // The race reads the drifting flag the wheels left in the step before, so one report primes it.
    private static (RaceHarness race, CircleDrift zone) InZone()
    {
        var race = TrackRace.Running();
        race.DriftFor(1);
        var zone = race.Add<CircleDrift>("Test Zone");
        zone.OnTriggerEnter(race.CarCollider());
        // Guards the setup: without an open zone, the tests that expect no payout would pass for
        // the wrong reason.
        Assert.True(race.Race.circleDrift);
        return (race, zone);
    }

    [Fact]
    public void Pays_after_160_drifting_steps_in_the_zone()
    {
        var (race, _) = InZone();
        using var __ = race;
        var gm = race.Race;
        race.DriftFor(9);
        Assert.Equal(0f, gm.circleSlider!.Value);
        race.DriftFor(1);
        Assert.Equal(1f, gm.circleSlider.Value, 3); // the bar first moves on the tenth step
        // Brings the count to 159 steps, one short of the payout.
        race.DriftFor(149);
        Assert.Equal(0, gm.totalScore);
        // 159 steps of 0.1 make 15.9; the range allows for the rounding error of adding floats.
        Assert.InRange(gm.circleTime, 15.8f, 15.95f);

        race.DriftFor(1);
        Assert.Equal(10000, gm.totalScore);
        Assert.Equal("10000", gm.bonusText!.Text);
        Assert.Equal("DriftAround", gm.bonustextText!.Text);
        Assert.True(gm.bonusText.GameObject.ActiveSelf);
        Assert.Equal(1, race.Played("Wonderfull"));
        Assert.Equal(0f, gm.circleTime);
        Assert.Equal(0f, gm.circleSlider.Value);
        // The payout closes the zone although the car never left it.
        Assert.False(gm.circleDrift);
    }

    [Fact]
    public void After_a_payout_only_a_new_entry_starts_the_next()
    {
        var (race, zone) = InZone();
        using var _ = race;
        var gm = race.Race;
        race.DriftFor(160);
        Assert.Equal(10000, gm.totalScore);
        // 200 steps would be enough for another payout if the zone were still open.
        race.DriftFor(200);
        Assert.Equal(0f, gm.circleTime);
        zone.OnTriggerEnter(race.CarCollider());
        race.DriftFor(160);
        Assert.True(gm.totalScore >= 20000);
    }

    [Fact]
    public void Leaving_the_zone_one_step_early_loses_the_whole_progress()
    {
        var (race, zone) = InZone();
        using var _ = race;
        var gm = race.Race;
        race.DriftFor(159);
        zone.OnTriggerExit(race.CarCollider());
        Assert.False(gm.circleDrift);
        // Leaving only closes the zone; the progress is cleared by the next step, even a drifting
        // one.
        race.DriftFor(1);
        Assert.Equal(0f, gm.circleTime);
        Assert.Equal(0f, gm.circleSlider!.Value);
        zone.OnTriggerEnter(race.CarCollider());
        race.DriftFor(1);
        Assert.Equal(0, gm.totalScore);
        // The new entry counts from zero: one step gives 0.1, where kept progress would have
        // reached the payout.
        Assert.Equal(0.1f, gm.circleTime, 4);
    }

    [Fact]
    public void One_step_without_drifting_starts_the_count_again()
    {
        var (race, _) = InZone();
        using var __ = race;
        var gm = race.Race;
        race.DriftFor(150);
        race.Steps(2); // the wheels clear the flag; the race sees it a step later
        Assert.Equal(0f, gm.circleTime);
        // 150 and 100 steps together exceed 160, but neither run does alone, so nothing may be
        // paid.
        race.DriftFor(100);
        Assert.Equal(0, gm.totalScore);
    }

    [Fact]
    public void Only_the_player_car_opens_a_zone()
    {
        using var race = TrackRace.Running();
        var zone = race.Add<CircleDrift>("Test Zone");
        var prop = new Countersteer.Platform.Core.GameObject(race.Engine, "Cone");
        // A collider whose object carries no car, standing in the zone like any loose prop.
        var collider = prop.AddComponent<Countersteer.Platform.Physics.BoxCollider>();
        zone.OnTriggerEnter(collider);
        Assert.False(race.Race.circleDrift);
    }

    [Fact]
    public void The_marker_tells_its_ancestors_which_post_was_passed()
    {
        using var race = TrackRace.Running();
        var parent = new Countersteer.Platform.Core.GameObject(race.Engine, "Posts");
        var listener = parent.AddComponent<PassListener>();
        // The post is a child of the object that listens, so the number has to travel up the
        // hierarchy to be recorded.
        var post = new Countersteer.Platform.Core.GameObject(race.Engine, "Post 3", parent);
        var marker = post.AddComponent<AroundHelper>();
        marker.num = 3;
        marker.OnTriggerEnter(race.CarCollider());
        Assert.Equal(new[] { 3 }, listener.passes);
    }

    /// <summary>
    /// Records every number it is told, in order, so that a second or a wrong call would fail the
    /// comparison.
    /// </summary>
    private sealed class PassListener : Countersteer.Platform.Core.Behaviour, IPassListener
    {
        public readonly List<int> passes = new();

        public void In(int num) => passes.Add(num);
    }
}
