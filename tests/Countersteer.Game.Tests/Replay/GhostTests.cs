using System.Numerics;
using Countersteer.Game.Garage;
using Countersteer.Game.Replay;
using Countersteer.GamePlayer;
using Countersteer.Platform.Physics;

namespace Countersteer.Game.Tests.Replay;

/// <summary>The ghost of the best kept race: where it is, the gaps shown against it, and when it races at all.</summary>
[Collection("Scenes")]
public sealed class GhostTests
{
    // A known run: samples every 0.1 s, the score banked at 0.2 s (100), 0.4 s (500) and 0.7 s (2,000).
    private static GhostLine KnownRun()
    {
        int[] scores = [0, 0, 100, 100, 500, 500, 500, 2000, 2000];
        var samples = new List<GhostSample>();
        for (int i = 0; i < scores.Length; i++)
            samples.Add(new GhostSample(new Vector3(i * 2f, 0f, 0f), Quaternion.Identity, scores[i]));
        return new GhostLine(samples);
    }

    public static TheoryData<float, int, int> PointsGaps() => new()
    {
        { 0.05f, 0, 0 },       // level at the start
        { 0.25f, 300, 200 },   // ghost has 100
        { 0.45f, 200, -300 },  // ghost has 500
        { 5f, 2500, 500 },     // past its end the ghost keeps its final score
    };

    [Theory]
    [MemberData(nameof(PointsGaps))]
    public void The_countdown_gap_is_points_at_the_same_race_time(float time, int live, int gap) =>
        Assert.Equal(gap, KnownRun().PointsGap(time, live));

    public static TheoryData<float, int, float?> TimeGaps() => new()
    {
        { 0.2f, 100, 0f },      // reached 100 when the ghost did
        { 1.0f, 500, 0.6f },    // the ghost had 500 at 0.4 s: 0.6 s behind
        { 0.5f, 2000, -0.2f },  // the ghost needed until 0.7 s: 0.2 s ahead
        { 0.3f, 0, null },      // nothing scored yet
        { 2f, 2001, null },     // beyond the ghost's best
    };

    [Theory]
    [MemberData(nameof(TimeGaps))]
    public void The_drift_gap_is_seconds_at_the_same_score(float time, int live, float? gap)
    {
        float? measured = KnownRun().TimeGap(time, live);
        if (gap == null) Assert.Null(measured);
        else Assert.Equal(gap.Value, measured!.Value, 4);
    }

    [Fact]
    public void The_ghost_is_blended_between_samples_and_stops_at_its_end()
    {
        var run = KnownRun();
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), run.At(0.15f).Position) < 1e-4f);
        Assert.Equal(new Vector3(16f, 0f, 0f), run.At(9f).Position);
    }

    [Fact]
    public void The_same_driving_again_races_level_with_its_ghost_which_touches_nothing()
    {
        using var session = GameSession.Fresh(13);
        var host = session.Host;
        var first = ReplayRerunTests.Race(host, 1, 13, out _);
        Assert.Null(first.GameObject.GetComponent<RaceGhost>()!.Car);

        // The same countdown again, driven the same way: the ghost is the first race.
        var race = RaceRunner.StartFromGarage(host, 1);
        var ghost = race.GameObject.GetComponent<RaceGhost>()!;
        var recorder = race.GameObject.GetComponent<RaceRecorder>()!;
        Assert.NotNull(ghost.Car);
        Assert.Empty(ghost.Car!.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(ghost.Car.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.NotEmpty(ghost.Car.GetComponentsInChildren<Countersteer.Platform.Rendering.MeshRenderer>());

        var input = host.Fakes.Input;
        int checks = 0, nextCheck = 200;
        for (int f = 0; f < 1500; f++)
        {
            input.Throttle = f % 400 < 380 ? 1f : 0f;
            input.Brake = f % 400 >= 385 ? 1f : 0f;
            input.Steer = MathF.Sin((f + 13 * 17) / (40f + 13 % 7));
            input.Handbrake = (f + 13) % 90 < 12;
            input.Nitro = f % 300 < 40;
            host.FrameTime = 1f / 60f * (1f + 0.4f * MathF.Sin(f * 0.37f + 13));
            host.RunFrames(1);
            // Checked on a sample's step, where the ghost holds the recorded pose itself.
            if (f < nextCheck || recorder.RaceSteps % GhostTrack.StepsPerSample != 0) continue;
            nextCheck += 250;
            checks++;
            Assert.True(Vector3.Distance(race.playerRigid!.Position, ghost.Car.Transform.Position) < 0.02f,
                $"ghost at {ghost.Car.Transform.Position}, car at {race.playerRigid.Position}");
            Assert.True(ghost.gapText!.GameObject.ActiveInHierarchy, "the gap shows");
            Assert.Equal("GHOST +0 pts", ghost.gapText.Text);
        }
        Assert.True(checks > 0, "the race was checked against its ghost");
    }

    [Fact]
    public void The_settings_toggle_off_races_without_a_ghost()
    {
        using var session = GameSession.Fresh(13);
        var host = session.Host;
        ReplayRerunTests.Race(host, 1, 13, out _);
        MenuManager.firstStart = false;
        host.LoadScene("Menu");
        host.RunFrames(1);
        var ghostToggle = MenuManager.instance!.settingsPanel.ghostToggle;
        Assert.True(ghostToggle.IsOn, "the ghost is on until the player turns it off");
        ghostToggle.IsOn = false;
        Assert.Equal(0, session.Store.GetInt(RaceGhost.SettingKey, 1));
        MenuManager.instance!.SelectMap(1);
        host.RunFrames(1);
        RaceRunner.TapToStart(host);
        host.RunFrames(30);
        var ghost = RaceRunner.Race.GameObject.GetComponent<RaceGhost>()!;
        Assert.Null(ghost.Car);
        Assert.False(ghost.gapText!.GameObject.ActiveInHierarchy);
    }
}
