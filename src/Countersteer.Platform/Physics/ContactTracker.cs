using System.Numerics;
using Jitter2;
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
        public ulong Key1;
        public ulong Key2;
        public Vector3 Point;
        public Vector3 NormalTowardA;
        public Vector3 VelocityOfBRelativeToA;
        public float Impulse;
        public bool HasImpulse;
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
        // Jitter's normal points from body 2 towards body 1.
        var n = PhysicsMath.ToVector(normal);
        pending.Add(new PendingEnter
        {
            Pair = pair,
            Key1 = data.Key.Key1,
            Key2 = data.Key.Key2,
            Point = PhysicsMath.ToVector(point),
            NormalTowardA = aIsOne ? n : -n,
            VelocityOfBRelativeToA = PhysicsMath.ToVector(aIsOne ? v2 - v1 : v1 - v2),
        });
    }

    public void OnEnd(Arbiter arbiter, Collider c1, Collider c2, int substeps)
    {
        var pair = new ColliderPair(c1, c2);
        if (!states.TryGetValue(pair, out var s)) return;
        s.Count = Math.Max(0, s.Count - 1);
        s.LastEnded = step;
        states[pair] = s;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Pair != pair || pending[i].HasImpulse) continue;
            var p = pending[i];
            p.Impulse = TotalImpulse(ref arbiter.Handle.Data, substeps);
            p.HasImpulse = true;
            pending[i] = p;
        }
    }

    public void Collect(World world, int substeps, List<PhysicsMessage> messages)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (!p.HasImpulse && world.GetArbiter(p.Key1, p.Key2, out var arbiter) && arbiter != null)
                p.Impulse = TotalImpulse(ref arbiter.Handle.Data, substeps);
            var impulseOnA = p.NormalTowardA * p.Impulse;
            messages.Add(new PhysicsMessage(PhysicsMessageKind.CollisionEnter, p.Pair.A, p.Pair.B, p.Point,
                p.NormalTowardA, p.VelocityOfBRelativeToA, impulseOnA));
            messages.Add(new PhysicsMessage(PhysicsMessageKind.CollisionEnter, p.Pair.B, p.Pair.A, p.Point,
                -p.NormalTowardA, -p.VelocityOfBRelativeToA, -impulseOnA));
        }
        pending.Clear();
        if ((step & 255) == 0) Prune();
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

    /// <summary>Normal impulse over the whole step: Jitter keeps the last substep's only.</summary>
    private static float TotalImpulse(ref ContactData data, int substeps)
    {
        uint mask = data.UsageMask | (data.UsageMask >> 4);
        float sum = 0f;
        if ((mask & ContactData.MaskContact0) != 0) sum += data.Contact0.Impulse;
        if ((mask & ContactData.MaskContact1) != 0) sum += data.Contact1.Impulse;
        if ((mask & ContactData.MaskContact2) != 0) sum += data.Contact2.Impulse;
        if ((mask & ContactData.MaskContact3) != 0) sum += data.Contact3.Impulse;
        return sum * substeps;
    }
}
