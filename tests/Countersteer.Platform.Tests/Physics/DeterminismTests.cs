using System.Numerics;
using Countersteer.Headless;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Platform.Tests.Physics;

/// <summary>
/// The same scene and script of forces give bit-identical poses in any world of the process: after a reload, in a
/// new host, after other worlds have made thousands of bodies (Jitter numbers bodies and shapes from one counter
/// for the whole process, and orders contacts by those numbers), and while another world builds and steps on
/// another thread at the same time.
/// </summary>
[Collection("Scenes")]
public sealed class DeterminismTests
{
    /// <summary>Pushes the car forward and sideways on a fixed script of steps.</summary>
    private sealed class Pusher : Behaviour
    {
        private int step;

        public override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            step++;
            rb.AddForce(new Vector3(step % 50 < 25 ? 3000f : -2000f, 0f, -8000f));
            if (step % 40 == 0) rb.AddTorque(new Vector3(0f, 4000f, 0f), ForceMode.Impulse);
        }
    }

    private static void Build(Engine e)
    {
        PhysicsScenes.Ground(e, 200f, 40);
        for (int i = 0; i < 12; i++)
            PhysicsScenes.Box(e, "Prop" + i, new Vector3((i % 4 - 1.5f) * 1.5f, 0.5f + i / 4 * 1.01f, -15f), Vector3.One, 25f);
        var car = PhysicsScenes.Box(e, "Car", new Vector3(0f, 0.6f, 0f), new Vector3(2f, 1f, 4f), 1200f);
        car.GetComponent<Rigidbody>()!.CanSleep = false;
        car.AddComponent<Pusher>();
    }

    private static List<(Vector3, Quaternion)> Run(HeadlessHost host)
    {
        host.RunPhysicsSteps(300);
        var poses = new List<(Vector3, Quaternion)>();
        foreach (var name in Enumerable.Range(0, 12).Select(i => "Prop" + i).Append("Car"))
        {
            var t = host.Find(name)!.Transform;
            poses.Add((t.Position, t.Rotation));
        }
        return poses;
    }

    public static TheoryData<string> Worlds() => new() { "reload", "new host", "after 5000 bodies", "beside a busy thread" };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_same_inputs_give_the_same_poses_in_every_world_of_the_process(string world)
    {
        List<(Vector3, Quaternion)> expected;
        using (var first = PhysicsScenes.Load(Build))
        {
            expected = Run(first);
            Assert.True(first.Find("Car")!.Transform.Position.Z < -20f, "the car ploughed through the props");
            if (world == "reload")
            {
                first.LoadScene("test");
                Assert.Equal(expected, Run(first));
                return;
            }
        }
        if (world == "after 5000 bodies")
        {
            using var other = PhysicsScenes.Load(e => Crowd(e, 5000));
            other.RunPhysicsSteps(1);
        }
        using var stop = new CancellationTokenSource();
        Exception? churnFailed = null;
        var busy = new Thread(() =>
        {
            try { Churn(stop.Token); }
            catch (Exception ex) { churnFailed = ex; }
        });
        if (world == "beside a busy thread") busy.Start();
        try
        {
            using var second = PhysicsScenes.Load(Build);
            Assert.Equal(expected, Run(second));
        }
        finally
        {
            stop.Cancel();
            if (busy.IsAlive) busy.Join();
        }
        Assert.Null(churnFailed);
    }

    private static void Crowd(Engine e, int bodies)
    {
        for (int i = 0; i < bodies; i++)
            PhysicsScenes.Box(e, "Crowd" + i, new Vector3(i % 100 * 3f, 1f + i / 100 * 3f, 500f), Vector3.One, 10f);
    }

    // Another world making bodies and stepping the whole time, so the tested world's numbers are interleaved with its.
    private static void Churn(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            using var other = PhysicsScenes.Load(e =>
            {
                PhysicsScenes.Ground(e, 60f, 10);
                Crowd(e, 40);
            });
            other.RunPhysicsSteps(5);
        }
    }
}
