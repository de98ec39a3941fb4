/*
 * Times single physics steps while a simple car laps a hilly ring road strewn with props, and
 * reports step times, allocations and the car's final state. Run registers Build as the scene,
 * loads it, lets it settle for 300 steps and then measures, or prints the car's path instead when
 * the second argument is "trace". Build makes the road, props and car; RayCar holds the car up and
 * steers it in each physics step. TrackRadius and Height are shared by the mesh, the placement of
 * objects and the steering or spawn heights, so changes to them carry through.
 */
using System.Diagnostics;
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Bench;

/// <summary>
/// Physics step cost on a track-sized static mesh with 20 props and a car-sized body on four suspension rays,
/// and bytes allocated per step in steady state.
/// </summary>
public static class PhysicsStepBench
{
    private const float TrackRadius = 150f;

    /// <summary>A box on four spring rays that drives around the ring road at about 20 m/s.</summary>
    private sealed class RayCar : Behaviour
    {
        /// <summary>
        /// The four corners in the car's local space, level with the underside of its 0.6 m high
        /// box.
        /// </summary>
        private static readonly Vector3[] Anchors =
        {
            new(-0.8f, -0.3f, -1.3f), new(0.8f, -0.3f, -1.3f), new(-0.8f, -0.3f, 1.3f), new(0.8f, -0.3f, 1.3f),
        };

        /// <summary>
        /// Compression of each ray in the previous step, from which the damper gets its speed.
        /// </summary>
        private readonly float[] lastCompression = new float[4];
        private Rigidbody rb = null!;
        public int GroundedRays;

        public override void Awake() => rb = GetComponent<Rigidbody>()!;

        public override void FixedUpdate()
        {
            const float rest = 0.35f, radius = 0.34f, k = 35000f, c = 3500f;
            float dt = Time.FixedDeltaTime;
            var up = Transform.Up;
            GroundedRays = 0;
            for (int i = 0; i < 4; i++)
            {
                var anchor = Transform.TransformPoint(Anchors[i]);
                if (!Physics.Raycast(anchor, -up, rest + radius, out var hit, rb))
                {
                    // Forgets the old compression, so that on landing the damper starts from a
                    // fully extended spring.
                    lastCompression[i] = 0f;
                    continue;
                }
                GroundedRays++;
                // The ray reaches 0.69 m, so a hit at 0.60 m gives 0.09 m of compression and a
                // spring force of 3150 N. The clamp caps it at the 0.35 m of travel.
                float x = Math.Clamp(rest + radius - hit.Distance, 0f, rest);
                // The floor at zero stops the suspension from pulling the car down on rebound:
                // going from 0.09 to 0.05 m in 0.02 s gives 1750 - 7000 N, which becomes 0.
                float load = Math.Max(0f, k * x + c * (x - lastCompression[i]) / dt);
                lastCompression[i] = x;
                rb.AddForceAtPosition(up * load, anchor);
            }
            // With no ray on the ground the car gets no drive, lane pull or yaw torque.
            if (GroundedRays == 0) return;
            // Follow the ring: push along its tangent, cancel sideways slip.
            var p = rb.Position;
            // The radius turned a quarter turn: at (150, 0, 0) it points along +Z, the way of
            // growing angle in which the props are laid out.
            var tangent = Vector3.Normalize(new Vector3(-p.Z, 0f, p.X));
            var v = rb.Velocity;
            float along = Vector3.Dot(v, tangent);
            var inward = -Vector3.Normalize(new Vector3(p.X, 0f, p.Z));
            // Positive when the car is outside the lane centre; radialSpeed is likewise positive
            // when it moves outward.
            float offLane = new Vector2(p.X, p.Z).Length() - TrackRadius;
            float radialSpeed = -Vector3.Dot(v, inward);
            // Centripetal force plus a spring and damper towards the lane centre. At 20 m/s the
            // first term is 400 / 150 = 2.67 m/s², or 3200 N for 1200 kg, and each metre outside
            // adds 2400 N.
            float pull = rb.Mass * (along * along / TrackRadius + offLane * 2f + radialSpeed * 3f);
            // The drive force fades to zero at 20 m/s and brakes above it; from a standstill it is
            // 30,000 N.
            rb.AddForce(tangent * (20f - along) * 1500f + inward * pull);
            // Both vectors are level, so this is the sine of the heading error, signed so that the
            // torque turns the nose towards the tangent. The yaw rate term damps the turn.
            var heading = Vector3.Cross(Transform.Forward, tangent).Y;
            rb.AddTorque(new Vector3(0f, heading * 20000f - rb.AngularVelocity.Y * 4000f, 0f));
        }
    }

    public static void Run(string[] args)
    {
        // A missing or unreadable count falls back to 5000, so any first argument will do ahead of
        // "trace".
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5000;
        using var host = BenchHosts.Bare();
        var engine = host.Engine;
        engine.Scenes.Register("bench", Build);
        host.LoadScene("bench");
        host.FrameTime = 0.02f; // one physics step per frame
        if (args.Length > 1 && args[1] == "trace") // prints the car's path instead of timing
        {
            for (int f = 0; f < 3000; f++)
            {
                host.RunFrames(1);
                var c = engine.Find("Car")!;
                var r = c.GetComponent<Rigidbody>()!;
                if (f % 100 == 0) Console.WriteLine($"{f}: pos {c.Transform.Position} v {r.Velocity} w {r.AngularVelocity} rays {c.GetComponent<RayCar>()!.GroundedRays}");
            }
            return;
        }
        host.RunFrames(300);

        var samples = new double[steps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        int allocatingSteps = 0;
        long last = before;
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(0.02f);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            // Read after the sample is taken, so the check adds nothing to the step's time.
            // Comparing with the previous reading tells a few allocating steps from a steady
            // trickle.
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (now != last) allocatingSteps++;
            last = now;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int collections = GC.CollectionCount(0) - gcBefore;
        // Sorting lets percentiles be read by index: for 5000 steps the median is at 2500 and p95
        // at 4750.
        Array.Sort(samples);
        var car = engine.Find("Car")!;
        int moved = 0;
        for (int i = 0; i < 20; i++)
        {
            var prop = engine.Find("Prop" + i)!;
            if (!prop.GetComponent<Rigidbody>()!.IsSleeping || prop.Transform.Position.Y < 0.4f) moved++;
        }
        Console.WriteLine($"physics step, {engine.Physics.BodyCount} bodies ({TriangleCount} track triangles, 20 props, car on 4 rays):");
        Console.WriteLine($"  median {samples[steps / 2]:F1} µs, p95 {samples[steps * 95 / 100]:F1} µs, max {samples[^1]:F1} µs over {steps} steps (target median ≤ 100 µs)");
        Console.WriteLine($"  allocated per step: {allocated / (double)steps:F1} bytes in {allocatingSteps} of {steps} steps, gen-0 collections: {collections} (target 0)");
        Console.WriteLine($"  car speed {car.GetComponent<Rigidbody>()!.Velocity.Length():F1} m/s, rays grounded {car.GetComponent<RayCar>()!.GroundedRays}/4, props disturbed {moved}/20");
    }

    /// <summary>
    /// Set by Build when the scene loads and read by Run for the report.
    /// </summary>
    private static int TriangleCount;

    private static void Build(Engine e)
    {
        var track = new GameObject(e, "Track") { Tag = "Ground" };
        var mesh = RingRoad(segments: 400, across: 4, width: 14f);
        TriangleCount = mesh.TriangleCount;
        track.AddComponent<MeshCollider>().Mesh = mesh;

        for (int i = 0; i < 20; i++)
        {
            // Props scattered along the first half lap, in the car's lane.
            float angle = 0.25f + i * 0.12f;
            // Cycles through 1.2 m inside, the centre and 1.2 m outside the lane, so that the car
            // meets props across its width.
            float lane = (i % 3 - 1) * 1.2f;
            // Half a metre up is half the box's height, which sets its base on the road.
            var pos = new Vector3(MathF.Cos(angle) * (TrackRadius + lane), Height(angle) + 0.5f, MathF.Sin(angle) * (TrackRadius + lane));
            var prop = new GameObject(e, "Prop" + i);
            prop.Transform.Position = pos;
            prop.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 0.8f);
            var rb = prop.AddComponent<Rigidbody>();
            rb.Mass = 25f;
            rb.StartAsleep = true;
        }

        var car = new GameObject(e, "Car") { Tag = "Player" };
        car.Transform.SetPositionAndRotation(new Vector3(TrackRadius, Height(0f) + 0.9f, 0f), Quaternion.Identity);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        // Keeps the car simulated throughout, so no sample is taken with its body asleep.
        body.CanSleep = false;
        body.LinearDamping = 0f;
        body.AngularDamping = 0.5f;
        body.CenterOfMass = new Vector3(0f, -0.2f, 0f);
        // A real car stays upright through its tyre model; this stand-in is simply kept upright.
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        car.AddComponent<RayCar>();
    }

    /// <summary>
    /// Three hills a lap, 2 m up and down. A whole number of waves makes the heights meet where the
    /// ring closes.
    /// </summary>
    private static float Height(float angle) => MathF.Sin(angle * 3f) * 2f;

    /// <summary>A closed ring road with gentle hills, wound to face up.</summary>
    private static Mesh RingRoad(int segments, int across, float width)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int s = 0; s < segments; s++)
        {
            float angle = s * MathF.Tau / segments;
            for (int a = 0; a <= across; a++)
            {
                // Runs from 143 m at the inner edge to 157 m at the outer for a 14 m road.
                float r = TrackRadius - width / 2f + width * a / across;
                vertices.Add(new Vector3(MathF.Cos(angle) * r, Height(angle), MathF.Sin(angle) * r));
            }
        }
        int row = across + 1;
        for (int s = 0; s < segments; s++)
        {
            // The last segment wraps round to the first row, closing the ring without duplicate
            // vertices.
            int next = (s + 1) % segments;
            for (int a = 0; a < across; a++)
            {
                int i0 = s * row + a, i1 = i0 + 1, j0 = next * row + a, j1 = j0 + 1;
                // Two triangles per cell, ordered so that their right-hand normals point up. The
                // first cell, with 5 vertices to a row, gives 0, 5, 1 and 5, 6, 1; the whole road
                // has 400 * 4 * 2 = 3200.
                indices.AddRange(new[] { i0, j0, i1, j0, j1, i1 });
            }
        }
        var normals = vertices.Select(_ => Vector3.UnitY).ToArray();
        return new Mesh("ring road", vertices.ToArray(), normals, indices.ToArray());
    }
}
