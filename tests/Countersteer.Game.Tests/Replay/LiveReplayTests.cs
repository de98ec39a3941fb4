/*
 * Races are driven through the headless host, and their recordings are then played back by
 * ReplayTheatre in the same engine and compared with what the race left behind. Most tests get a
 * race from ReplayRerunTests.Race, open the replay from the end card or through Play, run frames
 * until the theatre reports its end or a problem, and then check poses, scores, money and panels.
 * Opening, seeking and leaving can build the scene again, so the race and its ReplayDesk are
 * looked up afresh after such a step. The frame loops have an upper limit, so a stuck replay fails
 * a check instead of hanging the run.
 */
using System.Numerics;
using Countersteer.Game.Garage;
using Countersteer.Game.Progress;
using Countersteer.Game.Race;
using Countersteer.Game.Replay;
using Countersteer.GamePlayer;
using Countersteer.Headless;

namespace Countersteer.Game.Tests.Replay;

/// <summary>
/// A race played back in the engine the player sees: it reaches the recorded end bit for bit at any speed, pays,
/// records and saves nothing, seeks to the right moment, stops with a reason when it no longer plays out, and
/// back returns to where it was opened.
/// </summary>
[Collection("Scenes")]
public sealed class LiveReplayTests
{
    [Theory]
    [MemberData(nameof(ReplayRerunTests.Races), MemberType = typeof(ReplayRerunTests))]
    public void A_replay_from_the_end_screen_reaches_the_race_end_and_touches_no_progress(int map, int seed)
    {
        using var session = GameSession.Fresh(seed);
        var host = session.Host;
        var race = ReplayRerunTests.Race(host, map, seed, out var recorder);
        var file = recorder.Result!;
        int coins = session.Balance;
        // The default of −1 tells a missing key from a stored zero, so a replay that wrote a zero
        // best would be noticed too.
        int best = session.Store.GetInt(ProgressKeys.Score, -1);
        float bestTime = session.Store.GetFloat(ProgressKeys.Time, -1f);
        // Counted after the race has saved its own replay; a playback that recorded itself would
        // leave one more.
        int kept = Directory.GetFiles(Path.Combine(session.Folder, "replays")).Length;

        race.WatchReplay();
        var theatre = ReplayTheatre.Of(host.Engine);
        // Uneven speeds on the way: the recorded frame times are what the race gets.
        var poses = new Dictionary<int, (Vector3, Quaternion, int)>();
        // The loop stops at the end, at a problem or after 20,000 shown frames, whichever comes
        // first.
        int shown = 0;
        while (!theatre.AtEnd && theatre.Problem.Length == 0 && shown++ < 20000)
        {
            // The speed moves on after 50 shown frames and wraps round: frames 1 to 49 use index
            // 0, 50 to 99 index 1, and so on.
            theatre.SpeedIndex = shown / 50 % ReplayTheatre.SpeedCount;
            host.RunFrames(1);
            // Poses are kept under the recorded frame, not the shown one, because the two drift
            // apart as the speed changes. They serve as the expected values for the seeks below.
            if (shown % 97 == 0 && theatre.Race?.playerRigid is { } b) poses[theatre.Frame] = (b.Position, b.Rotation, theatre.Race.totalScore);
        }
        var replayed = theatre.Race!;
        Assert.True(replayed.replaying);
        Assert.Null(host.Engine.Ads.Banner.VisibleBanner);
        Assert.Null(replayed.GameObject.GetComponent<RaceRecorder>());
        Assert.Equal("", theatre.Problem);
        // Score, position and rotation are compared without tolerance: the physics must repeat
        // exactly, and a playback cut short would miss the final pose.
        Assert.Equal(file.Score, replayed.totalScore);
        Assert.Equal(file.FinalPosition, replayed.playerRigid!.Position);
        Assert.Equal(file.FinalRotation, replayed.playerRigid.Rotation);

        // A seek back lands on the frame and the pose the straight run had there.
        foreach (var (frame, (position, rotation, score)) in poses.Take(3))
        {
            // The playback stands at its end here, so these are seeks backwards. The theatre's
            // race is read again afterwards because the seek may have replaced the scene.
            theatre.SeekFrame(frame);
            host.RunFrames(1);
            Assert.Equal(frame, theatre.Frame);
            Assert.Equal(position, theatre.Race!.playerRigid!.Position);
            Assert.Equal(rotation, theatre.Race.playerRigid.Rotation);
            Assert.Equal(score, theatre.Race.totalScore);
        }

        theatre.Leave();
        host.RunFrames(2);
        // The engine must be back on the player's own store and free of the replay's frame driver,
        // or later play would save elsewhere or run on recorded frame times.
        Assert.Same(session.Store, host.Engine.Store);
        Assert.Null(host.Engine.FrameDriver);
        Assert.Equal(coins, session.Balance);
        Assert.Equal(best, session.Store.GetInt(ProgressKeys.Score, -1));
        Assert.Equal(bestTime, session.Store.GetFloat(ProgressKeys.Time, -1f));
        Assert.Equal(kept, Directory.GetFiles(Path.Combine(session.Folder, "replays")).Length);
        if (map == 2)
        {
            // A free run has no end card to go back to.
            Assert.Equal("Menu", host.Engine.Scenes.ActiveScene);
            return;
        }
        // Back on the end card it came from, with the race's own figures, and nothing else on show.
        var back = RaceRunner.Race;
        Assert.True(back.endPanel!.ActiveInHierarchy);
        Assert.False(back.gamePanel!.ActiveInHierarchy);
        Assert.False(back.GameObject.GetComponent<ReplayDesk>()!.bar!.ActiveInHierarchy);
        // The drift challenge, map 0, is judged by time and the countdown, map 1, by score, so the
        // card's wording depends on the map.
        Assert.Contains(map == 0 ? "Time : " : "Score : ", back.finalScoreText!.Text);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(1, false)]
    public void The_end_card_comes_back_from_a_replay_as_it_was_left_and_pays_the_doubling_once(int map, bool toTheEnd)
    {
        using var session = GameSession.Fresh(3);
        var host = session.Host;
        // With a video forced ready and an instant finished result, the doubling is paid without
        // an advert having to run.
        host.Fakes.Ads.Video.ForceReady = true;
        host.Fakes.Ads.Settings.InstantResult = Countersteer.Platform.Ads.AdShowResult.Finished;
        ReplayRerunTests.Race(host, map, 3, out _);
        var race = RaceRunner.Race;
        // The end panel appears some frames after the race is over. A panel that does not exist
        // yet counts as not shown, so the wait goes on.
        for (int i = 0; i < RaceRunner.EndScreenFrameLimit && race.endPanel?.ActiveSelf != true; i++) host.RunFrames(1);
        var left = EndCard(race);
        // Both flags must be true before the replay, or a card that lost them on the way back
        // would still compare equal.
        Assert.True(left.NewBest, "a first race is a new best");
        Assert.True(left.Offer, "a race that paid coins offers the video");
        int paid = session.Balance;
        int coins = race.calculatedCoin;
        Assert.True(coins > 0);
        // Three figures of the drift graph stand for the whole trace: a trace cut off where the
        // watching stopped would differ in count or duration.
        var graphed = (race.driftTrace.Count, race.driftTrace.Duration, race.driftTrace.Best);
        var stood = race.playerRigid!.Position;

        Watch(host, "Race Canvas/End Panel/Card/Replay Button", toTheEnd);
        var back = RaceRunner.Race;
        Assert.True(back.endPanel!.ActiveInHierarchy);
        // EndCardSeen is a record, so this compares all its flags and texts by value.
        Assert.Equal(left, EndCard(back));
        Assert.Equal(paid, session.Balance);
        // Under the card the race stands where it ended, and GRAPH plots all of it, however much was watched.
        Assert.Equal(graphed, (back.driftTrace.Count, back.driftTrace.Duration, back.driftTrace.Best));
        Assert.Equal(stood, back.playerRigid!.Position);

        // The offer still pays once, and stays spent across another replay.
        host.Click(back.doubleCoinButton!);
        // Doubling pays the race's coins a second time: with 300 held and 50 earned, the balance
        // becomes 350.
        Assert.Equal(paid + coins, session.Balance);
        var doubled = EndCard(back);
        Assert.False(doubled.Offer);
        Assert.Equal(GameManager.CoinsDoubledText, doubled.Note);
        Watch(host, "Race Canvas/End Panel/Card/Replay Button", toTheEnd);
        var again = RaceRunner.Race;
        Assert.Equal(doubled, EndCard(again));
        // Called directly because the button is hidden by now. The method itself must refuse a
        // second payment, and the balance below shows that it does.
        again.DoubleMyCoin();
        host.RunFrames(2);
        Assert.Equal(paid + coins, session.Balance);
    }

    /// <summary>
    /// Each mode leaves the camera somewhere else before BACK is pressed, so the end view has to be
    /// put back and not merely left alone.
    /// </summary>
    [Theory]
    [InlineData(0, ReplayCameraMode.Chase)]
    [InlineData(1, ReplayCameraMode.Free)]
    [InlineData(1, ReplayCameraMode.TrackSide)]
    public void Back_from_a_replay_the_end_card_shows_the_car_as_the_race_end_did(int map, ReplayCameraMode mode)
    {
        using var session = GameSession.Fresh(3);
        var host = session.Host;
        ReplayRerunTests.Race(host, map, 3, out _);
        var race = RaceRunner.Race;
        for (int i = 0; i < RaceRunner.EndScreenFrameLimit && race.endPanel?.ActiveSelf != true; i++) host.RunFrames(1);
        // Gives the end view time to come to rest, so the view taken next is its final one.
        host.RunFrames(30);
        var seen = View(race);

        RaceRunner.Click(host, "Race Canvas/End Panel/Card/Replay Button");
        host.RunFrames(2);
        var desk = RaceRunner.Race.GameObject.GetComponent<ReplayDesk>()!;
        while (desk.View.Mode != mode) desk.NextCamera();
        // Long enough for the replay camera to move well away from the end view; otherwise the
        // comparison after BACK would prove little.
        host.RunFrames(90);
        RaceRunner.Click(host, "Race Canvas/Replay Bar/Replay Back Button");
        host.RunFrames(1);
        var back = RaceRunner.Race;
        Assert.True(back.endPanel!.ActiveInHierarchy);
        // The card's view is where the race's end view stopped, and it stays there.
        for (int i = 0; i < 30; i++)
        {
            host.RunFrames(1);
            // Checked over 30 frames and without tolerance, so a camera that starts right and then
            // eases away fails as well.
            Assert.Equal(seen, View(back));
        }
    }

    [Fact]
    public void The_track_side_cameras_see_the_car_past_the_scenery_and_zoom_to_it()
    {
        using var session = GameSession.Fresh(7);
        var host = session.Host;
        var theatre = WatchCountdown(session, 7, 3, out _);
        var desk = RaceRunner.Race.GameObject.GetComponent<ReplayDesk>()!;
        // Read while the replay is still in its opening chase view, before the track-side camera
        // zooms.
        var chaseView = RaceRunner.Race.camera!.Camera!.FieldOfView;
        while (desk.View.Mode != ReplayCameraMode.TrackSide) desk.NextCamera();
        // At the top speed, with a look after seven shown frames, 400 looks cover up to 2,800
        // shown frames.
        theatre.SpeedIndex = ReplayTheatre.SpeedCount - 1;
        var seen = new List<string>();
        int looked = 0;
        while (!theatre.AtEnd && theatre.Problem.Length == 0 && looked < 400)
        {
            host.RunFrames(7);
            looked++;
            var race = theatre.Race!;
            var eye = race.camera!.Transform;
            var car = race.playerRigid!;
            // Aims half a metre above the body's position, so that the ground under the car does
            // not block the line of sight.
            var look = car.Position + new Vector3(0f, 0.5f, 0f);
            float away = Vector3.Distance(eye.Position, look);
            // The car's length against the height of the view at the car: a speck at 0.05, the frame at 1.
            float share = 4.2f / (2f * away * MathF.Tan(race.camera.Camera!.FieldOfView * 0.5f * Countersteer.Platform.Core.Rotations.Deg2Rad));
            // The direction is divided by its length to make it a unit vector, and the ray stops
            // 2.5 m short of the aim point, so contact right at the car does not count as hiding
            // it. From 30 m away it runs 27.5 m.
            bool hidden = host.Engine.Physics.Raycast(eye.Position, (look - eye.Position) / away, away - 2.5f, out var hit, car);
            // A quarter of the view height is the least allowed. With a 60° field of view the car
            // must be within about 14.5 m for that, and with 20° within about 48 m, so a distant
            // camera passes only if it zooms in.
            if (share < 0.25f || hidden)
                seen.Add($"{theatre.RaceSeconds:F1} s: {away:F0} m away, {share:P0} of the view{(hidden ? ", behind " + hit.GameObject.Name : "")}");
        }
        // Without this, a replay that stopped at once would leave the list of bad views empty and
        // pass.
        Assert.True(looked > 30, "the replay ran");
        Assert.True(seen.Count == 0, string.Join("\n", seen.Take(15)));

        // The chase view gets its own field of view back, paused too.
        theatre.Paused = true;
        // The cameras go round from chase to free to track side and back to chase, so one step
        // from here is enough.
        desk.NextCamera();
        host.RunFrames(1);
        Assert.Equal(ReplayCameraMode.Chase, desk.View.Mode);
        // The last argument is a tolerance of one degree, not a number of decimals.
        Assert.Equal(chaseView, theatre.Race!.camera!.Camera!.FieldOfView, 1f);
        Assert.Equal("", theatre.Problem);
    }

    /// <summary>
    /// Position, rotation and field of view as a tuple, so that one exact comparison covers the
    /// whole view.
    /// </summary>
    private static (Vector3, Quaternion, float) View(GameManager race) =>
        (race.camera!.Transform.Position, race.camera.Transform.Rotation, race.camera.Camera!.FieldOfView);

    // The computer races a countdown on the session's save; then its replay is opened from the end card and runs a few frames.
    private static ReplayTheatre WatchCountdown(GameSession session, int seed, int frames, out RaceRecorder recorder)
    {
        // Map 1 is the countdown. The returned theatre has already run the given number of frames,
        // and the recorder is the live race's, whose Result holds the recording to compare with.
        ReplayRerunTests.Race(session.Host, 1, seed, out recorder);
        RaceRunner.Race.WatchReplay();
        session.Host.RunFrames(frames);
        return ReplayTheatre.Of(session.Host.Engine);
    }

    [Fact]
    public void Hiding_the_hud_leaves_one_quiet_way_back_to_the_bar()
    {
        using var session = GameSession.Fresh(5);
        var host = session.Host;
        var theatre = WatchCountdown(session, 5, 3, out _);
        var desk = RaceRunner.Race.GameObject.GetComponent<ReplayDesk>()!;
        // The hint sits on a canvas of its own, so it can still be drawn when the race canvas is
        // switched off.
        var hint = host.Find("Replay Hint Canvas/Show Bar Button")!;
        Assert.False(hint.ActiveInHierarchy);

        RaceRunner.Click(host, "Race Canvas/Replay Bar/Hide HUD Button");
        Assert.False(desk.bar!.ActiveInHierarchy);
        Assert.True(hint.ActiveInHierarchy);
        Assert.Equal(ReplayDesk.ShowBarWords, hint.GetComponentInChildren<Countersteer.Platform.UI.TextLabel>()!.Text);
        host.Click(hint);
        Assert.True(desk.bar.ActiveInHierarchy);
        Assert.False(hint.ActiveInHierarchy);

        // The keys the hint names: H hides and shows, Escape shows the bar rather than leaving the replay.
        host.TapKey(Countersteer.Platform.Input.Key.H);
        host.RunFrames(1);
        Assert.True(hint.ActiveInHierarchy);
        host.TapKey(Countersteer.Platform.Input.Key.Escape);
        host.RunFrames(1);
        Assert.True(desk.bar.ActiveInHierarchy);
        Assert.False(hint.ActiveInHierarchy);
        // Leaving a replay clears File, so a file still held shows that Escape only brought the
        // bar back.
        Assert.NotNull(theatre.File);
    }

    [Fact]
    public void A_replay_watched_with_the_hud_hidden_plays_out_to_the_race_score()
    {
        using var session = GameSession.Fresh(3);
        var host = session.Host;
        var theatre = WatchCountdown(session, 3, 2, out var recorder);
        var file = recorder.Result!;
        // With a score of zero the final comparison would hold even if drift banking had stopped
        // while hidden.
        Assert.True(file.Score > 0);
        RaceRunner.Click(host, "Race Canvas/Replay Bar/Hide HUD Button");
        theatre.SpeedIndex = ReplayTheatre.SpeedCount - 1;

        for (int shown = 0; !theatre.AtEnd && theatre.Problem.Length == 0 && shown < 20000; shown++) host.RunFrames(1);

        // Hidden, the race canvas draws nothing, yet its drift banking runs as it did in the race.
        Assert.Equal("", theatre.Problem);
        Assert.Equal(file.Score, theatre.Race!.totalScore);
        Assert.False(theatre.Race.GameObject.GetComponent<ReplayDesk>()!.bar!.ActiveInHierarchy);
        // The canvas is switched off as a component. Deactivating its object instead would also
        // stop the scripts on it, and the score with them.
        Assert.False(host.Find("Race Canvas")!.GetComponent<Countersteer.Platform.UI.Canvas>()!.Enabled);
    }

    [Fact]
    public void The_free_camera_says_how_it_moves_a_seek_keeps_the_view_and_play_at_the_end_starts_over()
    {
        using var session = GameSession.Fresh(6);
        var host = session.Host;
        // The 120 frames take the playback well past frame 10, so the check after Home can tell a
        // real jump back from no jump.
        var theatre = WatchCountdown(session, 6, 120, out _);
        // The free camera says how it moves; the others need no word.
        var help = host.Find("Race Canvas/Replay Bar/Free Camera Help")!;
        Assert.False(help.ActiveInHierarchy);
        // The first press goes from chase to the free camera, the second on to track side.
        RaceRunner.Click(host, "Race Canvas/Replay Bar/Replay Camera Button");
        Assert.True(help.ActiveInHierarchy);
        RaceRunner.Click(host, "Race Canvas/Replay Bar/Replay Camera Button");
        Assert.False(help.ActiveInHierarchy);
        RaceRunner.Click(host, "Race Canvas/Replay Bar/Hide HUD Button");
        Assert.Equal(ReplayCameraMode.TrackSide, RaceRunner.Race.GameObject.GetComponent<ReplayDesk>()!.View.Mode);

        // Home goes back to the start: the scene is built again, the view the player set up is not lost.
        host.TapKey(Countersteer.Platform.Input.Key.Home);
        host.RunFrames(2);
        Assert.True(theatre.Frame < 10);
        // The desk belongs to the race object, which the jump to the start has replaced, so an
        // older reference would describe a scene that is gone.
        var desk = RaceRunner.Race.GameObject.GetComponent<ReplayDesk>()!;
        Assert.Equal(ReplayCameraMode.TrackSide, desk.View.Mode);
        // Inactive children are included because the bar holding the button is still hidden here.
        Assert.Equal("CAM: TRACK", desk.cameraButton!.GetComponentInChildren<Countersteer.Platform.UI.TextLabel>(includeInactive: true)!.Text);
        Assert.False(desk.bar!.ActiveInHierarchy);
        Assert.True(host.Find("Replay Hint Canvas/Show Bar Button")!.ActiveInHierarchy);
        // Brings the bar back, as the PLAY label further down is looked up among active objects
        // only.
        host.TapKey(Countersteer.Platform.Input.Key.H);

        // At the end nothing plays: the button says PLAY, and one press starts the race over.
        host.TapKey(Countersteer.Platform.Input.Key.End);
        host.RunFrames(2);
        Assert.True(theatre.AtEnd);
        desk = RaceRunner.Race.GameObject.GetComponent<ReplayDesk>()!;
        var play = desk.playButton!.GetComponentInChildren<Countersteer.Platform.UI.TextLabel>()!;
        Assert.Equal("PLAY", play.Text);
        host.Click(desk.playButton.GameObject);
        host.RunFrames(30);
        Assert.False(theatre.AtEnd);
        // Thirty shown frames after the press the playback must be near the start again: moving,
        // as it is past frame 10, and not resumed from the end, as it is no further than 60.
        Assert.InRange(theatre.Frame, 10, 60);
        Assert.Equal("PAUSE", RaceRunner.Race.GameObject.GetComponent<ReplayDesk>()!.playButton!.GetComponentInChildren<Countersteer.Platform.UI.TextLabel>()!.Text);
    }

    /// <summary>
    /// What a player can read off the end card, as a record so that two cards compare by value.
    /// </summary>
    private sealed record EndCardSeen(bool NewBest, bool Offer, string Score, string Best, string Coins, string Note);

    /// <summary>
    /// A hidden note is given as an empty string, so leftover text on an invisible label does not
    /// make two cards differ.
    /// </summary>
    private static EndCardSeen EndCard(GameManager race) => new(
        race.newBestText!.GameObject.ActiveInHierarchy, race.doubleCoinButton!.ActiveInHierarchy, race.finalScoreText!.Text,
        race.finalHighScoreText!.Text, race.coinText!.Text,
        race.doubleCoinNote!.GameObject.ActiveInHierarchy ? race.doubleCoinNote.Text : "");

    // REPLAY clicked on the end card, then the replay seen to its end at 4x or left at once, and BACK.
    private static void Watch(HeadlessHost host, string replayButton, bool toTheEnd)
    {
        // Opening takes effect over the next frames, so two are run before File is checked.
        RaceRunner.Click(host, replayButton);
        var theatre = ReplayTheatre.Of(host.Engine);
        host.RunFrames(2);
        Assert.NotNull(theatre.File);
        theatre.SpeedIndex = ReplayTheatre.SpeedCount - 1;
        // With toTheEnd false the condition fails at once and the replay is left after its first
        // frames.
        for (int i = 0; toTheEnd && i < 20000 && !theatre.AtEnd && theatre.Problem.Length == 0; i++) host.RunFrames(1);
        Assert.Equal("", theatre.Problem);
        RaceRunner.Click(host, "Race Canvas/Replay Bar/Replay Back Button");
        host.RunFrames(1);
        // A cleared File shows that BACK closed the replay, not just its bar.
        Assert.Null(theatre.File);
    }

    /// <summary>
    /// Two interruptions are recorded, one refused and one paid. The recording then goes through
    /// the codec and is played by both the simulation and the theatre, which must reach the race's
    /// end.
    /// </summary>
    [Fact]
    public void A_race_with_a_paid_respawn_and_a_held_question_replays_to_the_same_end()
    {
        using var session = GameSession.Fresh(17);
        var host = session.Host;
        var race = RaceRunner.StartFromGarage(host, 1);
        var recorder = race.GameObject.GetComponent<RaceRecorder>()!;
        var input = host.Fakes.Input;
        host.Fakes.Ads.Video.ForceReady = true;
        host.Fakes.Ads.Settings.InstantResult = Countersteer.Platform.Ads.AdShowResult.Finished;
        for (int f = 0; f < 900; f++)
        {
            input.Throttle = 1f;
            input.Steer = MathF.Sin(f / 35f);
            input.Handbrake = f % 80 < 10;
            // A question held for a while and answered no, then a respawn watched for.
            if (f == 200) race.AskForRepair();
            if (f == 260) race.NoPopUp();
            if (f == 500) race.AskForRespawn();
            if (f == 530) race.YesPopUp();
            // Frame times swing between about 11.7 and 21.7 ms, so the number of physics steps in
            // a frame varies and must be repeated from the recording.
            host.FrameTime = 1f / 60f * (1f + 0.3f * MathF.Sin(f * 0.41f));
            host.RunFrames(1);
        }
        race.EndGame();
        host.RunFrames(1);
        var file = recorder.Result!;
        // Only the granted respawn is kept; the question answered no leaves no entry.
        Assert.Equal(new[] { ContinueAction.Respawn }, file.Continues.Select(c => c.Action));
        Assert.True(ReplayCodec.TryDecode(ReplayCodec.Encode(file), out var read, out string why), why);
        // From here on the decoded copy is played, so anything the codec lost would also show in
        // the two playbacks below.
        Assert.Equal(file.Continues, read!.Continues);

        // The simulation is disposed at the end of this block, before the theatre starts the same
        // recording in the session's engine.
        using (var rerun = ReplaySimulation.Open(read, out string error))
        {
            Assert.True(rerun != null, error);
            var verdict = rerun!.RunToEnd();
            Assert.True(verdict.Matches, verdict.Message);
        }
        var theatre = ReplayTheatre.Of(host.Engine);
        Assert.True(theatre.Play(read, ReplayOrigin.RaceEnd, out string refused), refused);
        for (int i = 0; i < 4000 && !theatre.AtEnd && theatre.Problem.Length == 0; i++) host.RunFrames(1);
        Assert.Equal("", theatre.Problem);
        Assert.Equal(file.FinalPosition, theatre.Race!.playerRigid!.Position);
    }

    [Fact]
    public void A_replay_that_no_longer_plays_out_stops_with_the_reason()
    {
        using var session = GameSession.Fresh(7);
        var host = session.Host;
        var race = ReplayRerunTests.Race(host, 1, 7, out var recorder);
        var saved = recorder.Result!;
        // The same driving on a stronger engine: the car leaves the recorded line within moments.
        var other = new ReplayFile
        {
            Seed = saved.Seed, Map = saved.Map, Car = saved.Car, Rim = saved.Rim, Color = saved.Color,
            Upgrades = saved.Upgrades with { Engine = saved.Upgrades.Engine + 3 },
            StartTime = saved.StartTime, StartFixedTime = saved.StartFixedTime, StartBacklog = saved.StartBacklog,
            StartedInFrame = saved.StartedInFrame, Score = saved.Score, Time = saved.Time, FinalPosition = saved.FinalPosition,
            FinalRotation = saved.FinalRotation, FrameCount = saved.FrameCount, Input = saved.Input,
            GhostCount = saved.GhostCount, Ghost = saved.Ghost,
        };
        var theatre = ReplayTheatre.Of(host.Engine);
        // Opening succeeds, because the mismatch only becomes visible once the car is driven.
        Assert.True(theatre.Play(other, ReplayOrigin.RaceEnd, out string error), error);
        for (int i = 0; i < 6000 && theatre.Problem.Length == 0 && !theatre.AtEnd; i++) host.RunFrames(1);
        Assert.Contains("no longer plays out", theatre.Problem);
        Assert.True(theatre.Frame < theatre.FrameCount, "stopped before showing the rest of another run");
        int at = theatre.Frame;
        host.RunFrames(30);
        // After a problem the playback holds its frame: 30 more shown frames must not move it.
        Assert.Equal(at, theatre.Frame);
        var desk = theatre.Race!.GameObject.GetComponent<ReplayDesk>()!;
        Assert.True(desk.problem!.ActiveInHierarchy);
        // The reason takes the place of the bar instead of showing along with it.
        Assert.False(desk.bar!.ActiveInHierarchy);
        Assert.Contains("no longer plays out", desk.problemText!.Text);
    }

    [Fact]
    public void The_replays_screen_lists_bad_files_with_their_reason_and_plays_good_ones_and_comes_back()
    {
        using var session = GameSession.Fresh(11);
        var host = session.Host;
        ReplayRerunTests.Race(host, 0, 11, out _);
        string folder = Path.Combine(session.Folder, "replays");
        // Eight bytes that do not decode, under the replay extension so that the shelf picks them
        // up next to the real race.
        File.WriteAllBytes(Path.Combine(folder, "race-0000000000000000001" + ReplayShelf.Extension), new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });

        host.LoadScene("Menu");
        host.RunFrames(2);
        var menu = MenuManager.instance!;
        menu.ChangePanel(MenuManager.ReplaysScreen);
        host.RunFrames(1);
        var rows = menu.replaysPanel;
        Assert.True(rows.panel.ActiveInHierarchy);
        Assert.False(menu.mainPanel.panel.ActiveInHierarchy);
        // The raced replay and the bad file are both listed: an unreadable one gets a row with its
        // reason but no play button, and the unused third row stays hidden.
        Assert.Equal(2, menu.ListedReplays.Count);
        Assert.Contains("DRIFT CHALLENGE", rows.rows[0].Text);
        Assert.True(rows.playButtons[0].GameObject.ActiveInHierarchy);
        Assert.Contains("not a Countersteer replay", rows.rows[1].Text);
        Assert.False(rows.playButtons[1].GameObject.ActiveInHierarchy);
        Assert.False(rows.rows[2].GameObject.ActiveInHierarchy);

        menu.PlayReplay(0);
        host.RunFrames(3);
        var theatre = ReplayTheatre.Of(host.Engine);
        Assert.True(RaceRunner.Race.replaying);
        Assert.True(theatre.Frame > 0);
        theatre.Leave();
        host.RunFrames(3);
        Assert.Equal("Menu", host.Engine.Scenes.ActiveScene);
        // The menu scene was loaded anew, so its instance is read again. It must open on the
        // replays list the playback was started from, without the rating panel over it.
        Assert.True(MenuManager.instance!.replaysPanel.panel.ActiveInHierarchy);
        Assert.False(MenuManager.instance.ratePanel.ActiveInHierarchy);
    }
}
