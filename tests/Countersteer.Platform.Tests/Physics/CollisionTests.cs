/*
 * Checks what each side of a collision is told: which objects and rigid body it met, and the
 * direction of normal, velocity and impulse. MessageRecorder components collect the messages while
 * the host runs physics steps, and each test then expects a single entry per recorder. Values are
 * seen from the receiver, so the two sides of one contact get opposite normals.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Platform.Tests.Physics;

[Collection("Scenes")]
public sealed class CollisionTests
{
    [Fact]
    public void Landing_on_the_ground_tells_both_sides_once_with_root_and_tag()
    {
        using var host = PhysicsScenes.Load(e =>
        {
            PhysicsScenes.Ground(e).AddComponent<MessageRecorder>();
            var root = new GameObject(e, "Car") { Tag = "Player" };
            root.Transform.Position = new Vector3(0.25f, 2f, 0.25f);
            root.AddComponent<Rigidbody>().Mass = 1000f;
            root.AddComponent<MessageRecorder>();
            // The collider sits on a child while the rigid body is on the root, so the assertions
            // can tell the object that was hit from the object that owns the body.
            var body = new GameObject(e, "Body", root);
            body.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
            body.AddComponent<MessageRecorder>();
        });
        var ground = host.Find("Ground")!.GetComponent<MessageRecorder>()!;
        var car = host.Find("Car")!;
        var bodyObject = car.FindChild("Body")!;

        host.RunPhysicsSteps(200); // falls, bounces a little, settles, slides on many triangles

        // A single entry over 200 steps means that bouncing and crossing from triangle to triangle
        // must not be reported as new collisions.
        var seenByGround = Assert.Single(ground.Collisions);
        Assert.Equal("Player", seenByGround.RootTag);
        Assert.Same(car, seenByGround.Root);
        Assert.Same(bodyObject, seenByGround.GameObject);
        Assert.Same(car, seenByGround.RigidbodyObject);
        Assert.Same(car.GetComponent<Rigidbody>(), seenByGround.Rigidbody);
        Assert.True(seenByGround.Normal.Y < -0.9f, $"normal {seenByGround.Normal} should point from the car down into the ground");
        // Relative velocity is the other's as seen by the receiver, so the still ground gets a
        // negative Y from the falling car.
        Assert.True(seenByGround.RelativeVelocity.Y < -4f, $"the car came down at ~6 m/s, got {seenByGround.RelativeVelocity}");

        // The car hears it on the collider's object and on its rigid body's object.
        foreach (var recorder in new[] { car.GetComponent<MessageRecorder>()!, bodyObject.GetComponent<MessageRecorder>()! })
        {
            var seenByCar = Assert.Single(recorder.Collisions);
            Assert.Equal("Ground", seenByCar.RootTag);
            // The ground has no rigid body, so Rigidbody is null, and RigidbodyObject falls back
            // to the ground object itself.
            Assert.Null(seenByCar.Rigidbody);
            Assert.Same(host.Find("Ground"), seenByCar.RigidbodyObject);
            Assert.True(seenByCar.Normal.Y > 0.9f);
            // For 1000 kg, an impulse of 1000 is a change of 1 m/s, so this bound is far below the
            // roughly 6000 of a full stop.
            Assert.True(seenByCar.Impulse.Y > 1000f, $"impulse {seenByCar.Impulse} should stop a 1000 kg body falling at 6 m/s");
            Assert.InRange(seenByCar.Point.Y, -0.1f, 0.1f);
        }
    }

    [Fact]
    public void Two_bodies_meeting_each_hear_the_other()
    {
        using var host = PhysicsScenes.Load(e =>
        {
            var a = PhysicsScenes.Box(e, "A", new Vector3(-3f, 0f, 0f), Vector3.One, 1f);
            var b = PhysicsScenes.Box(e, "B", new Vector3(3f, 0f, 0f), Vector3.One, 1f);
            foreach (var go in new[] { a, b })
            {
                // Without gravity both boxes stay on one line and meet face to face; there is no
                // ground in this scene.
                go.GetComponent<Rigidbody>()!.UseGravity = false;
                go.AddComponent<MessageRecorder>();
            }
            a.GetComponent<Rigidbody>()!.Velocity = new Vector3(5f, 0f, 0f);
        });
        // The facing sides start 5 m apart and A moves at 5 m/s, so they meet after about one
        // second, which the steps run here have to cover.
        host.RunPhysicsSteps(60);
        var a = host.Find("A")!.GetComponent<MessageRecorder>()!;
        var b = host.Find("B")!.GetComponent<MessageRecorder>()!;
        Assert.Equal("B", Assert.Single(a.Collisions).GameObject.Name);
        var onB = Assert.Single(b.Collisions);
        Assert.Equal("A", onB.GameObject.Name);
        Assert.True(onB.RelativeVelocity.X > 4f, $"A came at B at 5 m/s: {onB.RelativeVelocity}");
        // B started at rest, so this speed can only come from the hit.
        Assert.True(host.Find("B")!.GetComponent<Rigidbody>()!.Velocity.X > 1f);
    }
}
