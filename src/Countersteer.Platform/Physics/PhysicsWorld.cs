using System.Numerics;
using Countersteer.Platform.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Countersteer.Platform.Physics;

/// <summary>
/// The rigid-body world of the running scene, on Jitter2. Bodies are built from the components lazily before a
/// step or query; each step the transforms moved by code are read, the world is stepped and the transforms of
/// moving bodies are written back; trigger and contact messages are delivered after the step, outside Jitter's
/// callbacks, so handlers may change anything.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Engine engine;
    private readonly List<BodyEntry> entries = new(256);
    private readonly List<BodyEntry> moving = new(64);
    private readonly List<Collider> pendingColliders = new(64);
    private readonly List<Rigidbody> pendingRigidbodies = new(16);
    private readonly List<Collider> homeless = new(16);
    private readonly List<Collider> childScratch = new(16);
    private readonly List<RigidBodyShape> shapeScratch = new(64);
    private readonly Dictionary<ulong, Collider> shapeOwners = new(1024);
    private readonly TriggerTracker triggers = new();
    private readonly ContactTracker contacts = new();
    private readonly List<PhysicsMessage> messages = new(64);
    private readonly List<PhysicsMessage> delivering = new(64);
    private readonly Collision sharedCollision = new(null!);
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private World? world;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int substepCount = 4;
    private int nextColliderId = 1;
    private long stepIndex;
    private bool topologyDirty;
    private bool resetRequested;
    private bool sceneHooked;
    private bool stepping;
    private JRigidBody? rayIgnore;
    private static readonly Vector3 SkewAxis = Vector3.Normalize(new Vector3(0.31f, 0.53f, 0.79f));

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        rayFilter = AcceptForRay;
    }

    /// <summary>World gravity, m/s².</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world != null) world.Gravity = PhysicsMath.ToJ(value);
        }
    }

    /// <summary>Substeps per 0.02 s step (4: Jitter advises steps of at most 1/60 s).</summary>
    public int SubstepCount
    {
        get => substepCount;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "at least one substep");
            substepCount = value;
            if (world != null) world.SubstepCount = value;
        }
    }

    /// <summary>Steps on Jitter's worker threads; off by default (no gain at this game's size).</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Bodies in the Jitter world (static, kinematic and dynamic), Jitter's own anchor body aside.</summary>
    public int BodyCount => world == null ? 0 : world.RigidBodies.Count - 1;

    internal World? JitterWorld => world;
    internal float StepLength => engine.Time.FixedDeltaTime;

    // ---- queries ----

    /// <summary>
    /// The nearest non-trigger collider along a ray, skipping <paramref name="ignore"/>'s own colliders.
    /// Direction need not be unit length; <paramref name="maxDistance"/> is in metres.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        SyncStructure();
        if (world == null) return false;
        var dir = direction / length;
        rayIgnore = ignore?.Body;
        try
        {
            if (CastOnce(origin, dir, maxDistance, ref hit)) return true;
            // A ray exactly along an edge shared by two triangles can slip between them: try once more just beside it.
            // The side step leans off every axis so it also leaves edges that lie along X or Z.
            var side = Vector3.Cross(dir, SkewAxis);
            if (side.LengthSquared() < 1e-6f) side = Vector3.Cross(dir, new Vector3(0.79f, 0.31f, -0.53f));
            var nudged = origin + Vector3.Normalize(side) * 2.3e-4f;
            return CastOnce(nudged, dir, maxDistance, ref hit);
        }
        finally
        {
            rayIgnore = null;
        }
    }

    private bool CastOnce(Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        if (!world!.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(dir), maxDistance, rayFilter, null,
                out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not IColliderShape shape) return false;
        hit.Point = origin + dir * lambda;
        hit.Normal = PhysicsMath.ToVector(normal);
        hit.Distance = lambda;
        hit.Collider = shape.Collider;
        hit.Rigidbody = shape.Collider.Entry?.Rigidbody;
        return true;
    }

    private bool AcceptForRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape and IColliderShape owned
        && shape.RigidBody != rayIgnore
        && !owned.Collider.IsTrigger
        && owned.Collider.Enabled
        && !owned.Collider.IsDestroyed;

    // ---- registration (from component hooks) ----

    internal void OnColliderAttached(Collider c)
    {
        c.Id = nextColliderId++;
        pendingColliders.Add(c);
        topologyDirty = true;
    }

    internal void OnColliderDetached(Collider c)
    {
        pendingColliders.Remove(c);
        if (c.Entry is { } entry)
        {
            entry.Colliders.Remove(c);
            entry.Dirty = true;
            if (entry.IsStatic) entry.Removed = true;
            c.Entry = null;
        }
        topologyDirty = true;
    }

    internal void OnRigidbodyAttached(Rigidbody rb)
    {
        pendingRigidbodies.Add(rb);
        topologyDirty = true;
    }

    internal void OnRigidbodyDetached(Rigidbody rb)
    {
        pendingRigidbodies.Remove(rb);
        if (rb.Entry is { } entry)
        {
            entry.Removed = true;
            // Its colliders become static or join a rigid body further up.
            foreach (var c in entry.Colliders)
            {
                c.Entry = null;
                if (!c.IsDestroyed) homeless.Add(c);
            }
            entry.Colliders.Clear();
            rb.Entry = null;
        }
        topologyDirty = true;
    }

    internal void RegisterShape(RigidBodyShape shape)
    {
        if (shape is IColliderShape owned) shapeOwners[shape.ShapeId] = owned.Collider;
    }

    internal void UnregisterShape(RigidBodyShape shape) => shapeOwners.Remove(shape.ShapeId);

    internal void ForgetContacts(BodyEntry entry) => contacts.Forget(entry);

    // ---- structure ----

    private World EnsureWorld()
    {
        if (!sceneHooked)
        {
            sceneHooked = true;
            engine.Scenes.SceneLoaded += _ => resetRequested = true;
        }
        if (world != null) return world;
        world = new World
        {
            SubstepCount = substepCount,
            Gravity = PhysicsMath.ToJ(gravity),
        };
        world.BroadPhaseFilter = new TriggerFilter(world.BroadPhaseFilter, triggers);
        return world;
    }

    /// <summary>Hands back the Jitter world's unmanaged memory; a later step would build a fresh world.</summary>
    public void Dispose() => ResetWorld();

    /// <summary>
    /// A new scene starts in a fresh Jitter world, so a replay after a reload meets the same world as the first run.
    /// </summary>
    private void ResetWorld()
    {
        resetRequested = false;
        if (world == null) return;
        foreach (var e in entries)
        {
            if (e.Removed) continue;
            e.RemoveBody(capture: true);
            e.Dirty = true;
        }
        world.Dispose();
        world = null;
        shapeOwners.Clear();
        triggers.Clear();
        contacts.Clear();
        messages.Clear();
    }

    /// <summary>Applies added and removed components and rebuilds changed bodies.</summary>
    private void SyncStructure()
    {
        if (stepping) return;
        if (resetRequested) ResetWorld();
        if (!topologyDirty && world != null) return;
        if (!topologyDirty && entries.Count == 0) return;
        topologyDirty = false;
        var w = EnsureWorld();

        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.Removed) continue;
            e.RemoveBody(capture: false);
            entries.RemoveAt(i);
            moving.Remove(e);
        }

        for (int i = 0; i < pendingRigidbodies.Count; i++)
        {
            var rb = pendingRigidbodies[i];
            if (rb.IsDestroyed || rb.Entry != null) continue;
            var entry = new BodyEntry(this, rb, null);
            rb.Entry = entry;
            entries.Add(entry);
            moving.Add(entry);
            // Colliders below that were static (or on a rigid body further up) now belong to this one.
            childScratch.Clear();
            rb.GameObject.GetComponentsInChildren(childScratch, includeInactive: true);
            foreach (var c in childScratch)
            {
                if (c.Entry == null || c.Entry == entry || c.GameObject.GetComponentInParent<Rigidbody>() != rb) continue;
                var old = c.Entry;
                old.Colliders.Remove(c);
                old.Dirty = true;
                if (old.IsStatic) { old.Removed = true; old.RemoveBody(capture: false); }
                c.Entry = null;
                homeless.Add(c);
            }
            childScratch.Clear();
        }
        pendingRigidbodies.Clear();
        pendingColliders.AddRange(homeless);
        homeless.Clear();

        for (int i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            if (c.IsDestroyed || c.Entry != null) continue;
            var rb = c.GameObject.GetComponentInParent<Rigidbody>();
            if (rb?.Entry is { Removed: false } owner)
            {
                owner.Colliders.Add(c);
                owner.Dirty = true;
                c.Entry = owner;
            }
            else
            {
                var entry = new BodyEntry(this, null, c);
                c.Entry = entry;
                entries.Add(entry);
            }
        }
        pendingColliders.Clear();

        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.Removed) continue;
            e.RemoveBody(capture: false);
            entries.RemoveAt(i);
            moving.Remove(e);
        }
        foreach (var e in entries)
        {
            if (e.Dirty) e.Build(w, shapeScratch);
        }
    }

    /// <summary>Shows and hides bodies with their objects, follows transforms moved by code, prepares moves.</summary>
    private void SyncEntries(float dt)
    {
        var w = world!;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            bool wants = e.WantsBody;
            if (!wants)
            {
                if (e.Body != null)
                {
                    e.RemoveBody(capture: false);
                    e.Rigidbody?.ClearMotion();
                }
                continue;
            }
            if (e.Dirty || e.LiveSetChanged() || (e.Body == null && e.Rigidbody != null))
            {
                e.Build(w, shapeScratch);
                continue;
            }
            if (e.Owner.Transform.Version != e.SyncedVersion)
            {
                e.FollowTransform();
                if (e.Dirty) e.Build(w, shapeScratch);
            }
        }

        for (int i = 0; i < moving.Count; i++)
        {
            var e = moving[i];
            if (e.Body is not { } body || e.Rigidbody is not { } rb) continue;
            if (rb.Held && !body.IsActive) rb.HeldAsleep = true;
            else if (rb.Held && rb.HeldAsleep && body.IsActive)
            {
                // Hit while held, and nothing released it: it stays where the hit left it.
                rb.Held = false;
                rb.HeldAsleep = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                e.ApplySettings();
            }
            if (rb.IsKinematic && (rb.HasMovePosition || rb.HasMoveRotation)) PrepareKinematicMove(body, rb, dt);
        }
    }

    private static void PrepareKinematicMove(JRigidBody body, Rigidbody rb, float dt)
    {
        var rot = PhysicsMath.ToQuaternion(body.Orientation);
        var targetRot = rb.HasMoveRotation ? rb.MoveTargetRotation : rot;
        var pos = PhysicsMath.ToVector(body.Position);
        var targetPos = (rb.HasMovePosition ? rb.MoveTargetPosition : rb.Position)
                        + Vector3.Transform(rb.BuiltCenterOfMass, targetRot);
        body.Velocity = PhysicsMath.ToJ((targetPos - pos) / dt);
        var delta = Quaternion.Normalize(targetRot * Quaternion.Conjugate(rot));
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(Math.Max(0f, 1f - delta.W * delta.W));
        var omega = Vector3.Zero;
        if (sinHalf > 1e-6f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, delta.W);
            omega = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
        }
        body.AngularVelocity = PhysicsMath.ToJ(omega);
        body.SetActivationState(true);
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        SyncStructure();
        if (world == null) return;
        SyncEntries(dt);
        stepIndex++;
        contacts.BeginStep(stepIndex);
        stepping = true;
        try
        {
            world.Step(dt, MultiThreaded);
        }
        finally
        {
            stepping = false;
        }
        WriteBack();
        triggers.Collect(messages);
        contacts.Collect(PhysicsMath.ToJ(gravity * dt), messages);
    }

    private void WriteBack()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var e = moving[i];
            if (e.Body is not { } body || e.Rigidbody is not { } rb) continue;
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
            bool moved = rb.HasMovePosition || rb.HasMoveRotation;
            if (!body.IsActive && !moved) continue;
            if (moved) FinishKinematicMove(body, rb);
            var rot = PhysicsMath.ToQuaternion(body.Orientation);
            var pos = PhysicsMath.ToVector(body.Position) - Vector3.Transform(rb.BuiltCenterOfMass, rot);
            var t = e.Owner.Transform;
            t.SetPositionAndRotation(pos, rot);
            e.SyncedVersion = t.Version;
            rb.CurrentPosition = pos;
            rb.CurrentRotation = rot;
        }
    }

    private static void FinishKinematicMove(JRigidBody body, Rigidbody rb)
    {
        var rot = PhysicsMath.ToQuaternion(body.Orientation);
        if (rb.HasMoveRotation) rot = rb.MoveTargetRotation;
        if (rb.HasMovePosition || rb.HasMoveRotation)
        {
            var target = (rb.HasMovePosition ? rb.MoveTargetPosition : PhysicsMath.ToVector(body.Position)
                - Vector3.Transform(rb.BuiltCenterOfMass, PhysicsMath.ToQuaternion(body.Orientation)))
                + Vector3.Transform(rb.BuiltCenterOfMass, rot);
            if ((PhysicsMath.ToVector(body.Position) - target).LengthSquared() > 1e-10f) body.Position = PhysicsMath.ToJ(target);
            if (rb.HasMoveRotation) body.Orientation = PhysicsMath.ToJ(rot);
        }
        rb.HasMovePosition = rb.HasMoveRotation = false;
        body.Velocity = PhysicsMath.ToJ(rb.KinematicVelocity);
        body.AngularVelocity = PhysicsMath.ToJ(rb.KinematicAngularVelocity);
    }

    // ---- contact events (raised by Jitter during the step: record only) ----

    internal void OnBeginCollide(BodyEntry entry, Arbiter arbiter)
    {
        if (arbiter.Body1 != entry.Body) return; // raised on both bodies: take it once
        if (!TryGetColliders(arbiter, out var c1, out var c2)) return;
        contacts.OnBegin(arbiter, c1, c2);
    }

    internal void OnEndCollide(BodyEntry entry, Arbiter arbiter)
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

    // ---- messages ----

    /// <summary>Delivers the step's trigger and contact messages to the behaviours of both sides.</summary>
    internal void DispatchMessages()
    {
        if (messages.Count == 0) return;
        delivering.Clear();
        delivering.AddRange(messages);
        messages.Clear();
        for (int i = 0; i < delivering.Count; i++)
        {
            var m = delivering[i];
            var receiver = m.Receiver;
            if (!receiver.IsAttached) continue;
            var own = receiver.GameObject;
            var bodyObject = receiver.Entry?.Rigidbody?.GameObject ?? receiver.GameObject.GetComponentInParent<Rigidbody>()?.GameObject;
            Deliver(own, m);
            if (bodyObject != null && bodyObject != own) Deliver(bodyObject, m);
        }
        delivering.Clear();
    }

    private void Deliver(GameObject target, in PhysicsMessage m)
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            // A handler that throws is logged; the other receivers still get their messages.
            try
            {
                switch (m.Kind)
                {
                    case PhysicsMessageKind.TriggerEnter: b.OnTriggerEnter(m.Other); break;
                    case PhysicsMessageKind.TriggerExit: b.OnTriggerExit(m.Other); break;
                    default:
                        // Refreshed for each call: a handler may have been handed it before and changed nothing.
                        sharedCollision.Set(m.Other, m.Point, m.Normal, m.RelativeVelocity, m.Impulse);
                        b.OnCollisionEnter(sharedCollision);
                        break;
                }
            }
            catch (Exception e)
            {
                engine.Log.WriteFailure(b, HookName(m.Kind), e);
            }
        }
    }

    private static string HookName(PhysicsMessageKind kind) => kind switch
    {
        PhysicsMessageKind.TriggerEnter => nameof(Behaviour.OnTriggerEnter),
        PhysicsMessageKind.TriggerExit => nameof(Behaviour.OnTriggerExit),
        _ => nameof(Behaviour.OnCollisionEnter),
    };
}
