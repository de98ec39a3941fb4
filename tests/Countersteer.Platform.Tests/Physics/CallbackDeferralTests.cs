/*
 * Checks that a trigger callback may spawn, destroy and disable objects while physics is
 * delivering messages, and that reloading a scene leaves no bodies behind. The Spawner on a
 * trigger zone makes all those changes at once when a moving box enters, and the test then
 * inspects the world after the frame and after further steps.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Platform.Tests.Physics;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("Scenes")]
public sealed class CallbackDeferralTests
{
    /// <summary>On entry: spawns a crate, destroys the visitor's root and turns itself off, all from the callback.</summary>
    private sealed class Spawner : Behaviour
    {
        public Prefab? Crate;
        public int Entries;
        public GameObject? Spawned;

        public override void OnTriggerEnter(Collider other)
        {
            Entries++;
            // Placed 10 m along Z, clear of the zone around the origin, so the new crate cannot
            // enter it.
            Spawned = Instantiate(Crate!, new Vector3(0f, 5f, 10f), Quaternion.Identity);
            Destroy(other.GameObject.Root);
            GetComponent<BoxCollider>()!.Enabled = false;
        }
    }

    [Fact]
    public void Spawning_and_destroying_from_a_callback_take_effect_after_the_step()
    {
        var crate = new Prefab("Crate", e => PhysicsScenes.Box(e, "Crate", Vector3.Zero, Vector3.One, 1f));
        using var host = PhysicsScenes.Load(e =>
        {
            var zone = PhysicsScenes.TriggerBox(e, "Zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
            zone.AddComponent<Spawner>().Crate = crate;
            var visitor = PhysicsScenes.Box(e, "Visitor", new Vector3(-6f, 0f, 0f), Vector3.One, 1f);
            visitor.GetComponent<Rigidbody>()!.UseGravity = false;
            // From 6 m away at 20 m/s the visitor reaches the zone's centre in 0.3 s, about 18
            // frames, well within the loop's limit of 100.
            visitor.GetComponent<Rigidbody>()!.Velocity = new Vector3(20f, 0f, 0f);
            visitor.AddComponent<MessageRecorder>();
        });
        var spawner = host.Find("Zone")!.GetComponent<Spawner>()!;
        // Fetched before the run, because a search by name would no longer return the visitor once
        // it is destroyed.
        var visitor = host.Find("Visitor")!;
        long guard = 0;
        while (spawner.Entries == 0 && guard++ < 100) host.Engine.RunFrame(1f / 60f);

        Assert.Equal(1, spawner.Entries);
        Assert.True(visitor.IsDestroyed, "destroyed at the end of the frame that delivered the message");
        var spawned = spawner.Spawned!;
        Assert.False(spawned.IsDestroyed);

        host.RunPhysicsSteps(10);
        Assert.Equal(1, spawner.Entries);
        Assert.True(spawned.Transform.Position.Y < 5f, "the spawned crate has a body and falls");
        // The crate is the one body left: the visitor's is gone and the zone, its collider turned
        // off, adds none.
        Assert.Equal(1, host.Engine.Physics.BodyCount);
    }

    [Fact]
    public void A_scene_reload_starts_a_fresh_world()
    {
        using var host = PhysicsScenes.Load(e =>
        {
            PhysicsScenes.Ground(e);
            PhysicsScenes.Box(e, "Crate", new Vector3(0f, 2f, 0f), Vector3.One, 1f);
        });
        host.RunPhysicsSteps(5);
        host.Engine.Scenes.ReloadScene();
        host.RunPhysicsSteps(5);
        // Ground and crate make two; bodies surviving from the old world would raise the count to
        // four.
        Assert.Equal(2, host.Engine.Physics.BodyCount);
    }
}
