using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Countersteer.Platform.Physics;

/// <summary>
/// Takes pairs with a trigger out of the world's collision detection before the narrow phase and records them
/// when their shapes overlap. Jitter's own narrow phase would measure the penetration of a car deep inside a
/// drift zone's sphere every step (tens of microseconds a pair); a yes-or-no overlap test is all a trigger needs.
/// </summary>
internal sealed class TriggerFilter : IBroadPhaseFilter
{
    private readonly IBroadPhaseFilter? inner;
    private readonly TriggerTracker tracker;

    public TriggerFilter(IBroadPhaseFilter? inner, TriggerTracker tracker)
    {
        this.inner = inner;
        this.tracker = tracker;
    }

    /// <summary>Called for each pair whose bounds overlap (on worker threads when stepping multi-threaded).</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is IColliderShape a && proxyB is IColliderShape b && (a.Collider.IsTrigger || b.Collider.IsTrigger))
        {
            if (Overlaps((RigidBodyShape)proxyA, (RigidBodyShape)proxyB)) tracker.Record(a.Collider, b.Collider);
            return false;
        }
        return inner == null || inner.Filter(proxyA, proxyB);
    }

    /// <summary>The pairs Jitter would have tested (one side awake, one side dynamic), tested for overlap only.</summary>
    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        if (!da.IsActive && !db.IsActive) return false;
        if (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic) return false;
        return NarrowPhase.Overlap(a, b, da.Orientation, db.Orientation, da.Position, db.Position);
    }
}
