using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Platform.Tests.Physics;

/// <summary>Writes down every trigger and contact message its object receives.</summary>
internal sealed class MessageRecorder : Behaviour
{
    public readonly List<Collider> Entered = new();
    public readonly List<Collider> Exited = new();
    public readonly List<Collision> Collisions = new();
    public Action<Collider>? OnEnter;
    public Action<Collision>? OnContact;

    public override void OnTriggerEnter(Collider other)
    {
        Entered.Add(other);
        OnEnter?.Invoke(other);
    }

    public override void OnTriggerExit(Collider other) => Exited.Add(other);

    public override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        OnContact?.Invoke(collision);
    }
}
