/*
 * Checks the coins and time pickups: what they pay, when they return and how the game manager
 * places them. Coins are built by hand and hit with the car's collider, while time pickups are
 * placed either by the countdown of map 1 or by calling SpawnTimeItems. Placement uses free points
 * from timeItemSpawn, parents the pickup to its point and raises timeCoinSpawned, which also
 * limits the total. Time is advanced through the host, so delays are exact to a frame or a step.
 */
using System.Numerics;
using Countersteer.Game.Race;
using Countersteer.Game.Tests.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Tests.Track;

[Collection("Scenes")]
public sealed class PickupTests
{
    /// <summary>
    /// Builds a coin with the renderer and trigger collider that it switches off when taken. Both
    /// are attached before Coin, so they exist when that component is added.
    /// </summary>
    private static Coin MakeCoin(RaceHarness race)
    {
        var go = new GameObject(race.Engine, "Test Coin");
        go.AddComponent<MeshRenderer>();
        go.AddComponent<MeshCollider>().IsTrigger = true;
        return go.AddComponent<Coin>();
    }

    [Fact]
    public void A_coin_pays_2000_hides_and_comes_back_exactly_20_seconds_later()
    {
        using var race = TrackRace.Running();
        var gm = race.Race;
        var coin = MakeCoin(race);
        var renderer = coin.GetComponent<MeshRenderer>()!;
        var collider = coin.GetComponent<MeshCollider>()!;
        // Starts above zero so that the drop by one, to 2, can be seen.
        gm.timeCoinSpawned = 3;

        coin.OnTriggerEnter(race.CarCollider());
        Assert.Equal(2000, gm.totalScore);
        Assert.Equal(" + 2000", gm.bonusText!.Text);
        Assert.True(gm.bonusText.GameObject.ActiveSelf);
        Assert.Equal(2, gm.timeCoinSpawned);
        Assert.Equal(1, race.Played("Yeah"));
        Assert.False(renderer.Enabled);
        Assert.False(collider.Enabled);

        coin.OnTriggerEnter(race.CarCollider()); // a second collider of the car in the same step
        Assert.Equal(2000, gm.totalScore);

        // The two runs bracket the return: still hidden at 19.95 s, back at 20.05 s.
        race.Host.RunSeconds(19.95f);
        Assert.False(renderer.Enabled);
        race.Host.RunSeconds(0.1f);
        Assert.True(renderer.Enabled);
        Assert.True(collider.Enabled);
        coin.OnTriggerEnter(race.CarCollider());
        Assert.Equal(4000, gm.totalScore);
    }

    [Fact]
    public void The_coin_voice_waits_for_nothing_and_is_skipped_while_a_clip_sounds()
    {
        using var race = TrackRace.Running();
        // Keeps a clip sounding while the coin is taken; the points are paid all the same, and
        // only the voice is dropped.
        SoundManager.instance!.PlaySound("Applause");
        MakeCoin(race).OnTriggerEnter(race.CarCollider());
        Assert.Equal(2000, race.Race.totalScore);
        Assert.Equal(0, race.Played("Yeah"));
    }

    [Fact]
    public void Three_point_two_seconds_plus_a_time_pickup_reads_8()
    {
        using var race = TrackRace.Running(map: 1);
        var gm = race.Race;
        gm.timeLeft = 3.2f;
        var pickup = race.Add<TriggerTime>("Test Pickup");
        pickup.OnTriggerEnter(race.CarCollider());
        race.Steps(1);
        Assert.Equal("8", gm.timeLeftText!.Text);
        // The pickup is checked for destruction after a whole frame, not straight after the
        // trigger.
        race.Host.RunFrames(1);
        Assert.True(pickup.GameObject.IsDestroyed);
        Assert.Equal(0, gm.timeCoinSpawned); // only coins lower the count, and nothing raises it here
    }

    [Fact]
    public void Countdown_places_time_pickups_at_5_15_and_25_seconds()
    {
        using var race = TrackRace.Running(map: 1);
        var gm = race.Race;
        Assert.NotNull(gm.timeItem);
        Assert.True(gm.timeItemSpawn.Count >= 12);
        var due = new List<float>();
        int placed = 0;
        // 26 s at 60 frames a second, enough for the placement at 25 s but not for another ten
        // seconds later.
        for (int frame = 0; frame < 60 * 26; frame++)
        {
            race.Host.RunFrames(1);
            // The counter is polled each frame, and a time is noted only when it has changed.
            if (gm.timeCoinSpawned == placed) continue;
            placed = gm.timeCoinSpawned;
            // The frame has already run, so its end time is (frame + 1) frames.
            due.Add((frame + 1) * race.Host.FrameTime);
        }
        Assert.Equal(3, due.Count);
        Assert.InRange(due[0], 4.98f, 5.05f);
        Assert.InRange(due[1], 14.98f, 15.05f);
        Assert.InRange(due[2], 24.98f, 25.05f);
        int held = gm.timeItemSpawn.Count(p => p.Children.Count == 1);
        // Three points with one child each mean that no point was used twice.
        Assert.Equal(3, held);
    }

    [Fact]
    public void Nothing_is_placed_before_the_tap_to_start()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 1));
        // Longer than the 5 s after which a started race places its first pickup.
        race.Host.RunSeconds(8f);
        Assert.Equal(0, race.Race.timeCoinSpawned);
    }

    [Fact]
    public void A_placement_is_skipped_when_every_spawn_point_holds_a_pickup()
    {
        using var race = TrackRace.Running(map: 1);
        var gm = race.Race;
        var a = new GameObject(race.Engine, "Spawn A").Transform;
        var b = new GameObject(race.Engine, "Spawn B").Transform;
        a.Position = new Vector3(10, 1, 10);
        gm.timeItemSpawn = new List<Transform> { a, b };
        // Supplies a prefab only if the scene has set none.
        gm.timeItem ??= new Prefab("Test Time Item", e => new GameObject(e, "Time Item").AddComponent<TriggerTime>().GameObject);
        // Three calls for two points: the first two fill them, and the third finds none free and
        // leaves the counter at 2.
        for (int i = 0; i < 3; i++) gm.SpawnTimeItems();
        Assert.Equal(2, gm.timeCoinSpawned);
        Assert.Single(a.Children);
        Assert.Single(b.Children);
        Assert.Equal(new Vector3(10, 1, 10), a.Children[0].Position);
        Assert.Equal(Quaternion.Identity, a.Children[0].Rotation);

        // A collected pickup frees its point for the next placement at once.
        a.Children[0].GameObject.GetComponent<TriggerTime>()!.OnTriggerEnter(race.CarCollider());
        // No frame runs in between, so the point must count as free as soon as its pickup is
        // taken, not once cleanup has run.
        gm.SpawnTimeItems();
        Assert.Equal(3, gm.timeCoinSpawned);
        Assert.Single(a.Children);
    }

    /// <summary>
    /// The limit is checked before placing: at 10 one more is allowed, making 11, and at 11 nothing
    /// is added.
    /// </summary>
    [Theory]
    [InlineData(10, 11)]
    [InlineData(11, 11)]
    public void The_spawner_stops_once_more_than_ten_were_placed(int before, int after)
    {
        using var race = TrackRace.Running(map: 1);
        var gm = race.Race;
        gm.timeCoinSpawned = before;
        gm.SpawnTimeItems();
        Assert.Equal(after, gm.timeCoinSpawned);
    }

    [Fact]
    public void The_same_seed_places_pickups_on_the_same_points()
    {
        // Each call runs a new race from the start and returns the indices of the filled points,
        // for example "0,3". The list follows the points and not the order of placement.
        string Places()
        {
            using var race = TrackRace.Running(map: 1);
            var gm = race.Race;
            for (int i = 0; i < 6; i++) gm.SpawnTimeItems();
            return string.Join(",", gm.timeItemSpawn.Select((p, i) => p.Children.Count > 0 ? i : -1).Where(i => i >= 0));
        }
        Assert.Equal(Places(), Places());
    }
}
