using System.Globalization;
using System.Numerics;
using System.Text;
using Countersteer.Game;
using Countersteer.Game.Scenes.Track;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Vehicle.Cameras;

namespace Countersteer.Desktop.App;

/// <summary>
/// For --bench-poses: the race frozen (time scale 0) with the player's car placed at poses round the park, each
/// drawn a few frames to settle and then timed. The worst views, not the mean, decide whether the frame budget
/// holds, so the report lists the poses worst first.
/// </summary>
public sealed class PoseBench
{
    public const float Spacing = 10f;
    public const int SettleFrames = 3;
    public const int TimedFrames = 7;

    private static readonly CameraView[] Views = { CameraView.ThirdPerson, CameraView.FirstPerson, CameraView.Wheel };

    private readonly List<BenchPose> poses = new();
    private readonly double[] samples = new double[TimedFrames];
    private int current;
    private int frame;
    private Rigidbody? car;
    private ChaseCamera? camera;

    public IReadOnlyList<BenchPose> Poses => poses;
    public bool Done => poses.Count > 0 && current >= poses.Count;

    /// <summary>Before the engine's frame: finds the car once the race runs and places it for the pose.</summary>
    public void BeforeFrame(Engine engine)
    {
        FrontEnd.Of(engine).StartRace();
        if (car == null && !Find(engine)) return;
        engine.Time.TimeScale = 0f;
        if (frame == 0 && current < poses.Count) Place(poses[current]);
    }

    /// <summary>After the frame is shown: counts it toward the pose; false once every pose is timed.</summary>
    public bool AfterFrame(double frameMs, int triangles, int drawCalls)
    {
        if (car == null || current >= poses.Count) return !Done;
        if (frame >= SettleFrames) samples[frame - SettleFrames] = frameMs;
        frame++;
        if (frame < SettleFrames + TimedFrames) return true;
        var pose = poses[current];
        Array.Sort(samples);
        pose.MedianMs = samples[TimedFrames / 2];
        pose.WorstMs = samples[^1];
        pose.Triangles = triangles;
        pose.DrawCalls = drawCalls;
        frame = 0;
        current++;
        return current < poses.Count;
    }

    private bool Find(Engine engine)
    {
        var body = FrontEnd.Of(engine).PlayerBody;
        var chase = engine.FindComponent<ChaseCamera>();
        if (body == null || chase == null) return false;
        car = body;
        camera = chase;
        Build(engine);
        return true;
    }

    private void Build(Engine engine)
    {
        var line = TrackLayout.WayPoints();
        // Every 10 m along the driving line, in each camera view.
        float total = 0f;
        for (int i = 0; i < line.Count; i++) total += Vector3.Distance(line[i], line[(i + 1) % line.Count]);
        int steps = Math.Max(1, (int)(total / Spacing));
        for (int k = 0; k < steps; k++)
        {
            var (at, heading) = Along(line, k * Spacing);
            foreach (var view in Views) poses.Add(new BenchPose($"line {k * Spacing:0} m", at, heading, view));
        }

        if (engine.Find("Start Point") is { } start)
        {
            var forward = Vector3.Transform(-Vector3.UnitZ, start.Transform.Rotation);
            poses.Add(new BenchPose("start", start.Transform.Position, forward, CameraView.ThirdPerson));
            poses.Add(new BenchPose("start, looking back", start.Transform.Position + forward * 30f, -forward, CameraView.ThirdPerson));
        }

        if (engine.Find("Ramp") is { } ramp)
        {
            // Off the lip toward −X: up to about 5 m over the landing and down again, nose up then down.
            var lip = ramp.Transform.Position + new Vector3(-6f, 0f, 0f);
            float[] heights = { 2.5f, 4.2f, 5f, 4.2f, 2.5f };
            for (int i = 0; i < heights.Length; i++)
            {
                var at = new Vector3(lip.X - 6f * (i + 1), heights[i], lip.Z);
                poses.Add(new BenchPose($"kicker flight {i + 1}", at, -Vector3.UnitX, CameraView.ThirdPerson, 8f - 4f * i));
            }
        }

        // The widest views: from each corner of the line's bounds across the park.
        var min = line.Aggregate(Vector3.Min);
        var max = line.Aggregate(Vector3.Max);
        var centre = (min + max) * 0.5f;
        foreach (var corner in new[] { new Vector3(min.X, 0f, min.Z), new Vector3(max.X, 0f, min.Z), new Vector3(min.X, 0f, max.Z), new Vector3(max.X, 0f, max.Z) })
        {
            var heading = Vector3.Normalize(new Vector3(centre.X - corner.X, 0f, centre.Z - corner.Z));
            foreach (var view in Views) poses.Add(new BenchPose($"across the park from {corner.X:0},{corner.Z:0}", corner, heading, view));
        }
    }

    private static (Vector3 At, Vector3 Heading) Along(List<Vector3> line, float distance)
    {
        for (int i = 0; ; i = (i + 1) % line.Count)
        {
            var a = line[i];
            var b = line[(i + 1) % line.Count];
            float length = Vector3.Distance(a, b);
            if (distance <= length && length > 1e-4f)
            {
                var heading = (b - a) / length;
                return (Vector3.Lerp(a, b, distance / length), heading);
            }
            distance -= length;
        }
    }

    private void Place(BenchPose pose)
    {
        var flat = Vector3.Normalize(new Vector3(pose.Heading.X, 0f, pose.Heading.Z));
        var yaw = Rotations.LookRotation(flat, Vector3.UnitY);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.PitchDegrees * Rotations.Deg2Rad);
        car!.Position = new Vector3(pose.Position.X, Math.Max(pose.Position.Y, 0f) + 0.45f, pose.Position.Z);
        car.Rotation = yaw * pitch;
        car.Velocity = Vector3.Zero;
        car.AngularVelocity = Vector3.Zero;
        for (int i = 0; i < Views.Length && camera!.View != pose.View; i++) camera.ChangeCamera();
    }

    /// <summary>The poses worst first: median frame time, worst frame, triangles and draw calls.</summary>
    public string Report(int slowestShown = 25)
    {
        var sorted = poses.Where(p => p.MedianMs > 0).OrderByDescending(p => p.MedianMs).ToList();
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.AppendLine(inv, $"pose bench: {sorted.Count} poses, {SettleFrames} frames to settle and {TimedFrames} timed at each");
        if (sorted.Count == 0) return text.ToString();
        var byMs = sorted.Select(p => p.MedianMs).OrderBy(x => x).ToList();
        var mostTriangles = sorted.MaxBy(p => p.Triangles)!;
        text.AppendLine(inv, $"  median of poses {byMs[byMs.Count / 2]:0.00} ms; worst pose {sorted[0].MedianMs:0.00} ms ({sorted[0].Name}, {sorted[0].View}, {sorted[0].Triangles:N0} triangles); most triangles {mostTriangles.Triangles:N0} ({mostTriangles.Name}, {mostTriangles.View})");
        text.AppendLine("  median ms  worst ms  triangles  draws  pose");
        foreach (var p in sorted.Take(slowestShown))
            text.AppendLine(inv, $"  {p.MedianMs,9:0.00} {p.WorstMs,9:0.00} {p.Triangles,10:N0} {p.DrawCalls,6}  {p.Name}, {p.View}");
        return text.ToString();
    }
}
