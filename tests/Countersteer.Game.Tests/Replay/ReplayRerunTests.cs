using Countersteer.Game.Garage;
using Countersteer.Game.Race;
using Countersteer.Game.Replay;
using Countersteer.GamePlayer;
using Countersteer.Headless;

namespace Countersteer.Game.Tests.Replay;

/// <summary>
/// A race played through the garage is saved in the replays folder, and running the saved file again on a
/// fresh engine ends with the same score, clock and final pose, bit for bit.
/// </summary>
[Collection("Scenes")]
public sealed class ReplayRerunTests
{
    public static TheoryData<int, int> Races()
    {
        var data = new TheoryData<int, int>();
        foreach (int map in new[] { 0, 1, 2 })
            foreach (int seed in new[] { 3, 11, 29 })
                data.Add(map, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Races))]
    public void A_saved_race_runs_again_to_the_same_end(int map, int seed)
    {
        ReplayFile saved;
        int score;
        using (var session = GameSession.Fresh(seed))
        {
            var race = Race(session.Host, map, seed, out var recorder);
            score = race.totalScore;
            Assert.NotNull(recorder.SavedPath);
            Assert.True(ReplayCodec.TryRead(recorder.SavedPath!, out var read, out string error), error);
            saved = read!;
        }
        Assert.Equal(map, saved.Map);
        Assert.Equal(score, saved.Score);
        Assert.True(score > 0, "the scripted driving scored");

        using var rerun = ReplaySimulation.Open(saved, out string why);
        Assert.True(rerun != null, why);
        var verdict = rerun!.RunToEnd();
        Assert.True(verdict.Matches,
            $"score {verdict.Score} vs {saved.Score}, clock {verdict.Time} vs {saved.Time}, " +
            $"at {verdict.Position} vs {saved.FinalPosition}");
    }

    [Fact]
    public void A_rerun_of_other_driving_says_it_diverged()
    {
        ReplayFile saved;
        using (var session = GameSession.Fresh(5))
        {
            Race(session.Host, 1, 5, out var recorder);
            saved = recorder.Result!;
        }
        // The same race with its last recorded score changed, as a file from another build would end.
        var other = new ReplayFile
        {
            Seed = saved.Seed, Map = saved.Map, Car = saved.Car, Upgrades = saved.Upgrades, Rim = saved.Rim,
            Color = saved.Color, StartTime = saved.StartTime, StartFixedTime = saved.StartFixedTime,
            StartBacklog = saved.StartBacklog, StartedInFrame = saved.StartedInFrame, Score = saved.Score + 1,
            Time = saved.Time, FinalPosition = saved.FinalPosition, FinalRotation = saved.FinalRotation,
            FrameCount = saved.FrameCount, Input = saved.Input,
        };
        using var rerun = ReplaySimulation.Open(other, out _);
        var verdict = rerun!.RunToEnd();
        Assert.False(verdict.Matches);
        Assert.Contains("no longer plays out", verdict.Message);
    }

    /// <summary>Drives a race of the map from the garage to its end (or 40 s of racing, then ends it).</summary>
    internal static GameManager Race(HeadlessHost host, int map, int seed, out RaceRecorder recorder)
    {
        MenuManager.firstStart = false;
        host.LoadScene("Menu");
        host.RunFrames(1);
        MenuManager.instance!.SelectMap(map);
        host.RunFrames(1);
        host.Fakes.Input.ReleaseAll();
        RaceRunner.TapToStart(host);
        var race = RaceRunner.Race;
        recorder = race.GameObject.GetComponent<RaceRecorder>()!;
        var input = host.Fakes.Input;
        for (int f = 0; !race.endgame && f < 2400; f++)
        {
            input.Throttle = f % 400 < 380 ? 1f : 0f;
            input.Brake = f % 400 >= 385 ? 1f : 0f;
            input.Steer = MathF.Sin((f + seed * 17) / (40f + seed % 7));
            input.Handbrake = (f + seed) % 90 < 12;
            input.Nitro = f % 300 < 40;
            // Uneven frames, as a window's are: the re-run must follow the recorded ones.
            host.FrameTime = 1f / 60f * (1f + 0.4f * MathF.Sin(f * 0.37f + seed));
            host.RunFrames(1);
        }
        host.FrameTime = 1f / 60f;
        if (!race.endgame) race.EndGame();
        host.RunFrames(1);
        return race;
    }
}
