using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Countersteer.Platform.Physics;

/// <summary>
/// Turns Jitter's per-shape contact events into one enter per touching collider pair. A mesh is many shapes, so
/// sliding from triangle to triangle must not count as a new contact; a pair that parts for a single step and
/// touches again is not new either.
/// </summary>
internal sealed class ContactTracker
{
    private struct PairState
    {
        public int Count;
        public long LastEnded;
    }

    private struct PendingEnter
    {
        public ColliderPair Pair;
        public Vector3 Point;
        public Vector3 NormalTowardA;
        public Vector3 VelocityOfBRelativeToA;
        public JVector VelocityBeforeA;
        public JVector VelocityBeforeB;
    }

    private readonly Dictionary<ColliderPair, PairState> states = new(256);
    private readonly List<PendingEnter> pending = new(16);
    private readonly List<ColliderPair> scratch = new(16);
    private long step;

    public void BeginStep(long index) => step = index;

    /// <summary><paramref name="c1"/> belongs to the arbiter's Body1, <paramref name="c2"/> to its Body2.</summary>
    public void OnBegin(Arbiter arbiter, Collider c1, Collider c2)
    {
        var pair = new ColliderPair(c1, c2);
        if (!states.TryGetValue(pair, out var s)) s.LastEnded = long.MinValue / 2;
        s.Count++;
        states[pair] = s;
        if (s.Count > 1 || s.LastEnded >= step - 1) return;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Pair == pair) return;
        }

        ref var data = ref arbiter.Handle.Data;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        FirstContact(ref data, out var rel1, out var normal);
        var point = b1.Position + rel1;
        var v1 = b1.Velocity + (b1.AngularVelocity % (point - b1.Position));
        var v2 = b2.Velocity + (b2.AngularVelocity % (point - b2.Position));
        bool aIsOne = pair.A == c1;
        // Measured: Jitter's contact normal points from body 1 towards body 2.
        var n = -PhysicsMath.ToVector(normal);
        pending.Add(new PendingEnter
        {
            Pair = pair,
            Point = PhysicsMath.ToVector(point),
            NormalTowardA = aIsOne ? n : -n,
            VelocityOfBRelativeToA = PhysicsMath.ToVector(aIsOne ? v2 - v1 : v1 - v2),
            VelocityBeforeA = aIsOne ? b1.Velocity : b2.Velocity,
            VelocityBeforeB = aIsOne ? b2.Velocity : b1.Velocity,
        });
    }

    public void OnEnd(Collider c1, Collider c2)
    {
        var pair = new ColliderPair(c1, c2);
        if (!states.TryGetValue(pair, out var s)) return;
        s.Count = Math.Max(0, s.Count - 1);
        s.LastEnded = step;
        states[pair] = s;
    }

    /// <summary>
    /// Jitter keeps only the last substep's impulse, far below what a landing takes in its first substep, so the
    /// impulse is the dynamic side's change of momentum over the step, gravity aside.
    /// </summary>
    public void Collect(JVector gravityStep, List<PhysicsMessage> messages)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            var impulseOnA = Vector3.Zero;
            if (MomentumChange(p.Pair.A, p.VelocityBeforeA, gravityStep, out var onA)) impulseOnA = onA;
            else if (MomentumChange(p.Pair.B, p.VelocityBeforeB, gravityStep, out var onB)) impulseOnA = -onB;
            messages.Add(new PhysicsMessage(PhysicsMessageKind.CollisionEnter, p.Pair.A, p.Pair.B, p.Point,
                p.NormalTowardA, p.VelocityOfBRelativeToA, impulseOnA));
            messages.Add(new PhysicsMessage(PhysicsMessageKind.CollisionEnter, p.Pair.B, p.Pair.A, p.Point,
                -p.NormalTowardA, -p.VelocityOfBRelativeToA, -impulseOnA));
        }
        pending.Clear();
        if ((step & 255) == 0) Prune();
    }

    private static bool MomentumChange(Collider c, JVector before, JVector gravityStep, out Vector3 impulse)
    {
        impulse = Vector3.Zero;
        if (c.Entry?.Body is not { } body || body.MotionType != MotionType.Dynamic) return false;
        var dv = body.Velocity - before;
        if (body.AffectedByGravity) dv -= gravityStep;
        impulse = PhysicsMath.ToVector(dv * body.Mass);
        return true;
    }

    /// <summary>Drops every pair of a body whose contacts Jitter removed without an end event.</summary>
    public void Forget(BodyEntry entry)
    {
        scratch.Clear();
        foreach (var kv in states)
        {
            if (kv.Key.Involves(entry)) scratch.Add(kv.Key);
        }
        for (int i = 0; i < scratch.Count; i++) states.Remove(scratch[i]);
        scratch.Clear();
    }

    public void Clear()
    {
        states.Clear();
        pending.Clear();
    }

    private void Prune()
    {
        foreach (var kv in states)
        {
            if (kv.Value.Count == 0 && kv.Value.LastEnded < step - 2) states.Remove(kv.Key);
        }
    }

    private static void FirstContact(ref ContactData data, out JVector relative1, out JVector normal)
    {
        uint mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) { relative1 = data.Contact0.RelativePosition1; normal = data.Contact0.Normal; return; }
        if ((mask & ContactData.MaskContact1) != 0) { relative1 = data.Contact1.RelativePosition1; normal = data.Contact1.Normal; return; }
        if ((mask & ContactData.MaskContact2) != 0) { relative1 = data.Contact2.RelativePosition1; normal = data.Contact2.Normal; return; }
        relative1 = data.Contact3.RelativePosition1;
        normal = data.Contact3.Normal;
    }
}
