/*
 * Races a car in a headless session, plays the recording back in slow motion and measures what
 * would be drawn. Each shown frame runs the host once, copies the engine's alpha to a
 * PoseInterpolator and calls Follow; only then are poses read. The distances between successive
 * drawn positions must never be zero and must stay close to their mean. Finally PlaysOutAsRaced
 * runs the replay to its end and compares it with the recorded file, which would expose any
 * drawing step that disturbed the simulation.
 */
using System.Numerics;
using Countersteer.Desktop.Rendering;
using Countersteer.Game.Replay;
using Countersteer.GamePlayer;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle.Effects;

namespace Countersteer.Desktop.Tests.Rendering;

/// <summary>
/// A replay in slow motion shows each recorded frame for several window frames: the car, its wheels, its lamps,
/// the chase camera, the skid marks' ends and the smoke are drawn a little further on every one of them, and the
/// re-run itself is left as it was.
/// </summary>
[Collection("Scenes")]
public sealed class ReplayBlendTests
{
    [Theory]
    [InlineData(0)] // 0.25x
    [InlineData(1)] // 0.5x
    public void Slow_motion_draws_the_car_wheels_and_camera_further_on_every_shown_frame(int speed)
    {
        using var session = GameSession.Fresh(9);
        var host = session.Host;
        var race = RaceRunner.StartFromGarage(host, 1);
        var recorder = race.GameObject.GetComponent<RaceRecorder>()!;
        for (int f = 0; f < 420; f++)
        {
            host.Fakes.Input.Throttle = 1f;
            // A gentle weave, at most 0.3 of full lock and about 314 frames per cycle, so the car
            // and camera turn as well as move forward.
            host.Fakes.Input.Steer = 0.3f * MathF.Sin(f / 50f);
            host.RunFrames(1);
        }
        race.EndGame();
        // One frame runs between ending the race and reading the recorder's result, and the result
        // is held before the replay starts because the final comparison needs it.
        host.RunFrames(1);
        var file = recorder.Result!;
        race.WatchReplay();
        var theatre = ReplayTheatre.Of(host.Engine);
        // Under way at full speed first, then slow motion.
        for (int i = 0; i < 240; i++) host.RunFrames(1);
        theatre.SpeedIndex = speed;

        var poses = new PoseInterpolator();
        var car = theatre.Race!.playerRigid!;
        var wheel = theatre.Race.player!.Wheels[0];
        // A wheel without a mesh is followed by its own transform.
        var wheelTransform = wheel.Mesh ?? wheel.Transform;
        var drawnCar = new List<Vector3>();
        var drawnWheel = new List<Vector3>();
        var drawnEye = new List<Vector3>();
        // The window draws all along; the first few frames here only give the poses their past.
        for (int shown = -8; shown < 120; shown++)
        {
            host.RunFrames(1);
            poses.Alpha = host.Engine.InterpolationAlpha;
            poses.Follow(host.Engine.FrameDriver, host.Engine.Time.FrameCount);
            var eye = host.Engine.Cameras.Drawn()!.Transform;
            // EyeOf may give null, and then the camera's own transform is what gets drawn.
            var (c, w, e) = (poses.WorldOf(car.Transform), poses.WorldOf(wheelTransform), poses.EyeOf(eye) ?? eye.LocalToWorld);
            if (shown < 0) continue;
            drawnCar.Add(c.Translation);
            drawnWheel.Add(w.Translation);
            drawnEye.Add(e.Translation);
        }
        Assert.True(car.Velocity.Length() > 5f, "the car is under way");

        foreach (var (what, path) in new[] { ("car", drawnCar), ("wheel", drawnWheel), ("camera", drawnEye) })
        {
            var steps = path.Zip(path.Skip(1), Vector3.Distance).ToList();
            // At 0.25x a recorded frame lasts about four shown frames, so without blending most
            // steps would be 0 and this would fail.
            Assert.True(steps.Min() > 0f, $"the {what} stood still on a shown frame: {string.Join(" ", steps.Select(s => s.ToString("F3")))}");
            float mean = steps.Average();
            // Unblended motion at 0.5x would alternate steps of 0 and 2, a mean of 1 and a peak of
            // twice that; a limit of 1.8 catches it while leaving room for real changes of speed.
            Assert.True(steps.Max() < 1.8f * mean, $"the {what} jumped: steps {steps.Min():F3}..{steps.Max():F3} m, mean {mean:F3}");
        }
        // The car keeps its place in the view: it does not shake against the camera that follows it.
        var offsets = drawnCar.Zip(drawnEye, (c, e) => c - e).ToList();
        // Measures how much the offset from camera to car changes between shown frames. If the two
        // were blended at different moments, each could move smoothly while the car jittered in
        // the picture.
        float shake = offsets.Zip(offsets.Skip(1), Vector3.Distance).Max();
        float travel = drawnCar.Zip(drawnCar.Skip(1), Vector3.Distance).Average();
        Assert.True(shake < 0.5f * travel, $"the car moved {shake:F3} m against the camera in one shown frame ({travel:F3} m travel)");

        PlaysOutAsRaced(host, theatre, file);
    }

    [Theory]
    [InlineData(0)] // 0.25x
    [InlineData(1)] // 0.5x
    public void Slow_motion_draws_the_skid_marks_ends_smoke_and_lamps_further_on_every_shown_frame(int speed)
    {
        using var session = GameSession.Fresh(11);
        var host = session.Host;
        var race = RaceRunner.StartFromGarage(host, 1);
        var recorder = race.GameObject.GetComponent<RaceRecorder>()!;
        var input = host.Fakes.Input;
        var rear = race.player!.Wheels[3];
        // Up to speed, then a handbrake turn on full lock into a power slide: marks and smoke.
        var slid = new List<bool>();
        var recorded = new List<int>();
        for (int f = 0; f < 640; f++)
        {
            input.Throttle = 1f;
            input.Steer = f < 400 ? 0f : f < 440 ? 1f : 0.8f;
            input.Handbrake = f >= 400 && f < 440;
            host.RunFrames(1);
            // slid and recorded each gain one entry per race frame, so the same index reads both.
            // The second turns a race frame into a recorder frame, which is what the replay seeks
            // by.
            slid.Add(rear.IsGrounded && rear.CombinedSlip > 0.7f);
            recorded.Add(recorder.FrameCount);
        }
        // Looks for the first race frame from 400 to 559 that starts 60 sliding frames in a row.
        // The last window ends at 618, within the 640 frames run, so none is cut short; -1 means
        // no such slide.
        int slideFrom = Enumerable.Range(400, 160).FirstOrDefault(f => slid.Skip(f).Take(60).All(s => s), -1);
        Assert.True(slideFrom > 0, "the rear wheel slid for a second after the handbrake turn");
        race.EndGame();
        host.RunFrames(1);
        var file = recorder.Result!;
        race.WatchReplay();
        var theatre = ReplayTheatre.Of(host.Engine);
        host.RunFrames(2);
        // Starts five frames into the slide. The 96 shown frames below cover about 48 race frames
        // at 0.5x, so they stay inside the 60 known to slide.
        theatre.SeekFrame(recorded[slideFrom + 5]);
        host.RunFrames(1);
        theatre.SpeedIndex = speed;

        var poses = new PoseInterpolator();
        var replayed = theatre.Race!;
        var effects = host.Engine.FindComponent<CarEffects>()!;
        var marks = effects.SkidMarks.Mesh;
        var smoke = effects.Smoke.Mesh;
        var wheel = replayed.player!.Wheels[3];
        var wheelTransform = wheel.Mesh ?? wheel.Transform;
        var lamps = replayed.player.GameObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Materials.Any(m => m.Name.EndsWith(" Lights", StringComparison.Ordinal))).ToList();
        // With no lamps found the later loop would check none and still pass.
        Assert.NotEmpty(lamps);
        var drawnTip = new List<Vector3>();
        var tipUnderWheel = new List<float>();
        var drawnLamps = lamps.Select(_ => new List<Vector3>()).ToList();
        var smokeMoves = new List<float>();
        List<Vector3>? puffsBefore = null;
        for (int shown = -16; shown < 80; shown++)
        {
            host.RunFrames(1);
            poses.Alpha = host.Engine.InterpolationAlpha;
            poses.Follow(host.Engine.FrameDriver, host.Engine.Time.FrameCount);
            // Must follow the alpha and Follow calls and come before the mark and smoke meshes are
            // read, since those are measured from their vertices rather than through WorldOf.
            poses.PlaceEffects(host.Engine);
            var wheelAt = poses.WorldOf(wheelTransform).Translation;
            var tip = StripEndNear(marks, wheelAt);
            var puffs = Puffs(smoke);
            var lampsAt = lamps.Select(l => poses.WorldOf(l.Transform).Translation).ToList();
            if (shown < 0)
            {
                // The warm-up frames also leave the last set of puffs, so the first measured frame
                // has something to compare with.
                puffsBefore = puffs;
                continue;
            }
            drawnTip.Add(tip);
            // Height is ignored because the mark lies on the ground and the wheel's centre is
            // above it.
            tipUnderWheel.Add(Flat(tip - wheelAt).Length());
            for (int i = 0; i < lamps.Count; i++) drawnLamps[i].Add(lampsAt[i]);
            // Puffs come and go: each one moves to the nearest in the frame before.
            Assert.NotEmpty(puffs);
            // The median keeps a few newly born puffs, whose nearest neighbour may be far off,
            // from deciding the result.
            smokeMoves.Add(Median(puffs.Select(p => puffsBefore!.Min(q => Vector3.Distance(p, q)))));
            puffsBefore = puffs;
        }
        Assert.True(wheel.IsGrounded && wheel.CombinedSlip > 0.5f, "the wheel still slides");

        // The mark's end is appended to the lamps so that it passes the same two checks.
        foreach (var (what, path) in drawnLamps.Select((p, i) => ($"lamp {lamps[i].GameObject.Name}", p)).Append(("skid mark end", drawnTip)))
        {
            var steps = path.Zip(path.Skip(1), Vector3.Distance).ToList();
            Assert.True(steps.Min() > 0f, $"the {what} stood still on a shown frame: {string.Join(" ", steps.Select(s => s.ToString("F3")))}");
            float mean = steps.Average();
            Assert.True(steps.Max() < 1.8f * mean, $"the {what} jumped: {string.Join(" ", steps.Select(s => s.ToString("F3")))}");
        }
        Assert.True(tipUnderWheel.Max() < 0.3f, $"the mark ended away from the drawn wheel: {string.Join(" ", tipUnderWheel.Select(s => s.ToString("F2")))}");
        Assert.True(smokeMoves.Min() > 0f, $"the smoke stood still on a shown frame: {string.Join(" ", smokeMoves.Select(s => s.ToString("F3")))}");
        // The limit is looser than for solid parts, because matching puffs by nearest neighbour is
        // only approximate.
        Assert.True(smokeMoves.Max() < 3f * smokeMoves.Average(), $"the smoke jumped: {string.Join(" ", smokeMoves.Select(s => s.ToString("F3")))}");

        PlaysOutAsRaced(host, theatre, file);
    }

    // Drawing only reads: the re-run ends where the race did.
    private static void PlaysOutAsRaced(Countersteer.Headless.HeadlessHost host, ReplayTheatre theatre, ReplayFile file)
    {
        // Switches to the last speed in the list to finish the replay. The loop stops at the end,
        // at a reported problem or after 4000 frames, so a stuck replay cannot hang the test.
        theatre.SpeedIndex = ReplayTheatre.SpeedCount - 1;
        for (int i = 0; i < 4000 && !theatre.AtEnd && theatre.Problem.Length == 0; i++) host.RunFrames(1);
        Assert.Equal("", theatre.Problem);
        Assert.Equal(file.Score, theatre.Race!.totalScore);
        // Compared without a tolerance: the re-run has to reproduce the race exactly.
        Assert.Equal(file.FinalPosition, theatre.Race.playerRigid!.Position);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Median(IEnumerable<float> values)
    {
        var sorted = values.Order().ToList();
        // For an even count this takes the upper of the two middle values, so 1, 2, 3, 4 gives 3.
        // An empty input would throw, so the caller checks for puffs first.
        return sorted[sorted.Count / 2];
    }

    // The drawn end of the strip under a wheel: of the quads drawn with some area, the end edge nearest to it.
    private static Vector3 StripEndNear(Mesh marks, Vector3 wheel)
    {
        var v = marks.Vertices;
        var best = Vector3.Zero;
        float bestDistance = float.MaxValue;
        for (int q = 0; q * 4 + 3 < v.Length; q++)
        {
            int i = q * 4;
            // Skips a quad whose corners 1 and 2 nearly coincide, or whose start and end corners
            // are both transparent. If every quad is skipped, the result stays at the origin.
            if (Vector3.Distance(v[i + 2], v[i + 1]) < 1e-4f || marks.Colors![i + 2].A <= 0f && marks.Colors[i].A <= 0f) continue;
            var end = (v[i + 2] + v[i + 3]) * 0.5f;
            float d = Flat(end - wheel).Length();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = end;
            }
        }
        return best;
    }

    // The centres of the smoke quads drawn (those with any alpha).
    private static List<Vector3> Puffs(Mesh smoke)
    {
        var list = new List<Vector3>();
        var v = smoke.Vertices;
        // Four vertices form one puff. The first corner's alpha stands for the whole quad, and the
        // midpoint of opposite corners 0 and 2 is its centre.
        for (int i = 0; i + 3 < v.Length; i += 4)
            if (smoke.Colors![i].A > 0f) list.Add((v[i] + v[i + 2]) * 0.5f);
        return list;
    }
}
