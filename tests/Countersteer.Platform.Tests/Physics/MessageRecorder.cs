using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Platform.Tests.Physics;

/// <summary>Writes down every trigger and contact message its object receives.</summary>
internal sealed class MessageRecorder : Behaviour
{
    public readonly List<Collider> Entered = new();
    public readonly List<Collider> Exited = new();
    public readonly List<Collision> Collisions = new();

    public override void OnTriggerEnter(Collider other) => Entered.Add(other);

    public override void OnTriggerExit(Collider other) => Exited.Add(other);

    /// <summary>The world reuses the message object, so keep a copy.</summary>
    public override void OnCollisionEnter(Collision collision) =>
        Collisions.Add(new Collision(collision.Collider, collision.Point, collision.Normal, collision.RelativeVelocity,
            collision.Impulse));
}
