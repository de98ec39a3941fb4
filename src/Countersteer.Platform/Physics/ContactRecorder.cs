using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Countersteer.Platform.Physics;

/// <summary>
/// Records what touched what while Jitter steps (its callbacks only record), and after the step turns the
/// triggers' overlaps and the bodies' contacts into messages.
/// </summary>
internal sealed class ContactRecorder
{
    private readonly Dictionary<ulong, Collider> shapeOwners = new(1024);
    private readonly ContactTracker contacts = new();

    public TriggerTracker Triggers { get; } = new();

    public void RegisterShape(RigidBodyShape shape)
    {
        if (shape is IColliderShape owned) shapeOwners[shape.ShapeId] = owned.Collider;
    }

    public void UnregisterShape(RigidBodyShape shape) => shapeOwners.Remove(shape.ShapeId);

    public void Forget(BodyEntry entry) => contacts.Forget(entry);

    public void BeginStep(long stepIndex) => contacts.BeginStep(stepIndex);

    public void OnBeginCollide(BodyEntry entry, Arbiter arbiter)
    {
        if (arbiter.Body1 != entry.Body) return; // raised on both bodies: take it once
        if (!TryGetColliders(arbiter, out var c1, out var c2)) return;
        contacts.OnBegin(arbiter, c1, c2);
    }

    public void OnEndCollide(BodyEntry entry, Arbiter arbiter)
    {
        if (arbiter.Body1 != entry.Body) return;
        if (!TryGetColliders(arbiter, out var c1, out var c2)) return;
        contacts.OnEnd(c1, c2);
    }

    private bool TryGetColliders(Arbiter arbiter, out Collider c1, out Collider c2)
    {
        ref var data = ref arbiter.Handle.Data;
        c1 = c2 = null!;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var k1) || !shapeOwners.TryGetValue(data.Key.Key2, out var k2))
            return false;
        if (k1.Entry?.Body == arbiter.Body1) { c1 = k1; c2 = k2; }
        else { c1 = k2; c2 = k1; }
        return true;
    }

    /// <summary>The step's trigger messages, then its contact messages.</summary>
    public void Collect(JVector gravityStep, List<PhysicsMessage> messages)
    {
        Triggers.Collect(messages);
        contacts.Collect(gravityStep, messages);
    }

    public void Clear()
    {
        shapeOwners.Clear();
        Triggers.Clear();
        contacts.Clear();
    }
}
