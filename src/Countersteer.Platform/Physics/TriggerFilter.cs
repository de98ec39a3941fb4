using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Countersteer.Platform.Physics;

/// <summary>
/// Wraps the world's narrow-phase filter: a pair with a trigger is recorded and dropped (no contact, no
/// response); every other pair goes to the wrapped filter.
/// </summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    private readonly INarrowPhaseFilter? inner;
    private readonly TriggerTracker tracker;

    public TriggerFilter(INarrowPhaseFilter? inner, TriggerTracker tracker)
    {
        this.inner = inner;
        this.tracker = tracker;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape a && shapeB is IColliderShape b && (a.Collider.IsTrigger || b.Collider.IsTrigger))
        {
            tracker.Record(a.Collider, b.Collider);
            return false;
        }
        return inner == null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
