/*
 * Checks that an exception in one trigger handler stays contained. A car drives through a zone
 * carrying two receivers, one that throws on enter and one that records. The recorder must still
 * hear one enter and one exit, and the engine log must hold one line naming the failed handler.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Platform.Tests.Physics;

[Collection("Scenes")]
public sealed class MessageFailureTests
{
    private sealed class FaultyZone : Behaviour
    {
        public override void OnTriggerEnter(Collider other) => throw new NullReferenceException("no race");
    }

    [Fact]
    public void A_trigger_handler_that_throws_is_logged_and_the_other_receivers_still_hear_enter_and_exit()
    {
        using var host = PhysicsScenes.Load(e =>
        {
            var zone = new GameObject(e, "Zone");
            zone.Transform.Position = new Vector3(0f, 0.5f, -10f);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(6f, 3f, 2f);
            box.IsTrigger = true;
            // Added ahead of the recorder, on the same object, so both are receivers of the same
            // enter message.
            zone.AddComponent<FaultyZone>();
            zone.AddComponent<MessageRecorder>();

            var car = new GameObject(e, "Car");
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
            var rb = car.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(0f, 0f, -10f);
            car.Transform.Position = new Vector3(0f, 0.5f, 0f);
        });
        var recorder = host.Find("Zone")!.GetComponent<MessageRecorder>()!;

        // The car moves 30 m in 3 s. It touches the zone after about 0.7 s and is clear of it
        // after 1.3 s.
        host.RunPhysicsSteps(150);

        Assert.Single(recorder.Entered);
        Assert.Single(recorder.Exited);
        var line = Assert.Single(host.Engine.Log.Lines, l => l.Contains("threw"));
        // Only the start is compared, so more text may follow the message.
        Assert.StartsWith("FaultyZone.OnTriggerEnter on \"Zone\" threw NullReferenceException: no race", line);
    }
}
