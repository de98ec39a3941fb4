using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Platform.Tests.Physics;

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

    private static List<(Vector3, Quaternion)> Run(Countersteer.Headless.HeadlessHost host)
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

    [Fact]
    public void The_same_inputs_give_the_same_poses_after_a_reload_and_in_a_new_host()
    {
        using var first = PhysicsScenes.Load(Build);
        var a = Run(first);
        Assert.True(first.Find("Car")!.Transform.Position.Z < -20f, "the car ploughed through the props");

        first.LoadScene("test");
        var b = Run(first);

        using var second = PhysicsScenes.Load(Build);
        var c = Run(second);

        Assert.Equal(a, b);
        Assert.Equal(a, c);
    }
}
