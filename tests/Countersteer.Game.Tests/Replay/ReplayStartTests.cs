using Countersteer.Game.Garage;
using Countersteer.Game.Race;
using Countersteer.Game.Replay;
using Countersteer.GamePlayer;
using Countersteer.Headless;
using Countersteer.Platform.Input;

namespace Countersteer.Game.Tests.Replay;

/// <summary>
/// A replay starts where its race started: long frames while the game loads and waits at the start screen (the
/// first race after launch on a busy machine), a start by click or by Enter, and what the race scheduled as its
/// scene was built (the countdown's time pickups) leave the re-run on the raced line.
/// </summary>
[Collection("Scenes")]
public sealed class ReplayStartTests
{
    public static TheoryData<int, bool> Starts()
    {
        var data = new TheoryData<int, bool>();
        foreach (int map in new[] { 0, 1, 2 })
            foreach (bool click in new[] { true, false })
                data.Add(map, click);
        return data;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_first_race_with_long_frames_before_and_after_its_start_replays_to_its_end(int map, bool click)
    {
        using var session = GameSession.Fresh(5);
        var host = session.Host;
        // A player who had the drift school: a new player's first timed race waits for it, and is recorded after it.
        host.Store.SetInt(DriftSchool.DoneKey, 1);
        var slow = new Random(map * 2 + (click ? 1 : 0));
        float Slow() => 0.1f + (float)slow.NextDouble() * 0.4f;
        MenuManager.firstStart = false;
        host.FrameTime = Slow();
        host.LoadScene("Menu");
        host.RunFrames(3);
        MenuManager.instance!.SelectMap(map);
        // The frame that loads the race comes after a long garage frame, then the start screen waits.
        for (int i = 0; i < 6; i++)
        {
            host.FrameTime = Slow();
            host.RunFrames(1);
        }
        host.Fakes.Input.ReleaseAll();
        // The car stands where it was placed until the race starts: nothing has stepped it yet.
        var waiting = RaceRunner.Race.playerRigid!;
        Assert.Equal(System.Numerics.Vector3.Zero, waiting.Velocity);
        if (click) RaceRunner.TapToStart(host);
        else
        {
            host.PressKey(Key.Enter);
            host.RunFrames(1);
            host.ReleaseKey(Key.Enter);
        }
        var race = RaceRunner.Race;
        var recorder = race.GameObject.GetComponent<RaceRecorder>()!;
        Drive(host, race, 1500, f => f < 30 ? Slow() : 1f / 60f * (1f + 0.4f * MathF.Sin(f * 0.37f)), null);
        var file = recorder.Result!;
        Assert.Equal(click, file.StartedInFrame);

        race.WatchReplay();
        var theatre = ReplayTheatre.Of(host.Engine);
        for (int shown = 0; !theatre.AtEnd && theatre.Problem.Length == 0 && shown < 20000; shown++) host.RunFrames(1);
        Assert.Equal("", theatre.Problem);
        Assert.Equal(file.Score, theatre.Race!.totalScore);
        Assert.Equal(file.FinalPosition, theatre.Race.playerRigid!.Position);

        using var rerun = ReplaySimulation.Open(file, out string error);
        Assert.True(rerun != null, error);
        var verdict = rerun!.RunToEnd();
        Assert.True(verdict.Matches, verdict.Message);
    }

    [Fact]
    public void A_countdown_replay_places_its_time_pickups_when_the_race_did()
    {
        using var session = GameSession.Fresh(21);
        var host = session.Host;
        var race = RaceRunner.StartFromGarage(host, 1);
        var recorder = race.GameObject.GetComponent<RaceRecorder>()!;
        // Pickups placed by the end of each recorded frame; 20 s of racing: the first come 5 s in, then every 10 s.
        var placed = new Dictionary<int, int>();
        Drive(host, race, 1200, _ => 1f / 60f, r => placed[recorder.FrameCount] = r.timeCoinSpawned);
        Assert.True(placed.Values.Max() >= 2, "the race placed its pickups");

        race.WatchReplay();
        var theatre = ReplayTheatre.Of(host.Engine);
        for (int shown = 0; !theatre.AtEnd && shown < 5000; shown++)
        {
            host.RunFrames(1);
            if (placed.TryGetValue(theatre.Frame, out int count)) Assert.Equal(count, theatre.Race!.timeCoinSpawned);
        }
        Assert.Equal("", theatre.Problem);
    }

    private static void Drive(HeadlessHost host, GameManager race, int frames, Func<int, float> frameTime, Action<GameManager>? after)
    {
        var input = host.Fakes.Input;
        for (int f = 0; !race.endgame && f < frames; f++)
        {
            input.Throttle = f % 400 < 380 ? 1f : 0f;
            input.Steer = MathF.Sin(f / 40f);
            input.Handbrake = f % 90 < 12;
            host.FrameTime = frameTime(f);
            host.RunFrames(1);
            after?.Invoke(race);
        }
        host.FrameTime = 1f / 60f;
        if (!race.endgame) race.EndGame();
        host.RunFrames(1);
    }
}
