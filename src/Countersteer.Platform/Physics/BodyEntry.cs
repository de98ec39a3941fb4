/*
 * Ties one physics body to the components it is made from. Build removes the old body, makes the
 * shapes in a frame centred on the centre of mass, then registers shapes and collision handlers
 * with the shared contacts; RemoveBody undoes that. FollowTransform moves an existing body to its
 * object's pose, or marks a static one Dirty when its shapes no longer fit. ApplySettings copies
 * component values and can run without a rebuild. SyncedVersion holds the transform Version the
 * entry last took account of.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Countersteer.Platform.Physics;

/// <summary>
/// One Jitter body and what it was made from: a rigid body with its colliders, or one static collider.
/// Builds the body, keeps it in step with the components and the object's transform.
/// </summary>
internal sealed class BodyEntry
{
    private readonly PhysicsWorld physics;
    /// <summary>
    /// One flag per collider, at the same index as in Colliders, taken at the last Build.
    /// CreateShapes reads these and not IsLive, so the shapes match what LiveSetChanged compares
    /// against.
    /// </summary>
    private readonly List<bool> builtLive = new(2);
    private readonly List<RigidBodyShape> builtShapes = new(2);
    private Action<Arbiter>? onBegin;
    private Action<Arbiter>? onEnd;
    /// <summary>
    /// The first collider's full matrix relative to the body, translation included; FollowTransform
    /// compares it to tell a move from a change of scale.
    /// </summary>
    private Matrix4x4 builtLinear;

    public BodyEntry(PhysicsWorld physics, Rigidbody? rigidbody, Collider? staticCollider)
    {
        this.physics = physics;
        Rigidbody = rigidbody;
        Owner = rigidbody?.GameObject ?? staticCollider!.GameObject;
        // A rigid body's entry starts with no colliders and no listener; a static entry holds its
        // one collider at index 0, which later code relies on.
        if (staticCollider == null) return;
        Colliders.Add(staticCollider);
        Owner.Transform.Listener = physics.Bodies;
    }

    public Rigidbody? Rigidbody { get; }
    public GameObject Owner { get; }
    public List<Collider> Colliders { get; } = new(2);
    public JRigidBody? Body { get; private set; }
    private bool dirty = true;

    /// <summary>To be rebuilt before the next step (a static one is then looked at although nothing moved).</summary>
    public bool Dirty
    {
        get => dirty;
        set
        {
            dirty = value;
            // Raises the shared flag for a static entry; clearing Dirty does not lower it, as
            // other statics may still be waiting.
            if (value && Rigidbody == null) physics.Bodies.StaticsTouched = true;
        }
    }

    public int SyncedVersion;
    public bool Removed;

    public bool IsStatic => Rigidbody == null;

    /// <summary>
    /// A rigid body wants a body even with no live collider; a static entry needs its collider
    /// live.
    /// </summary>
    public bool WantsBody => Rigidbody != null
        ? !Rigidbody.IsDestroyed && Owner.ActiveInHierarchy
        : Colliders.Count > 0 && Colliders[0].IsLive;

    /// <summary>True when a collider was shown, hidden, enabled or disabled since the body was built.</summary>
    public bool LiveSetChanged()
    {
        if (builtLive.Count != Colliders.Count) return true;
        for (int i = 0; i < Colliders.Count; i++)
        {
            if (builtLive[i] != Colliders[i].IsLive) return true;
        }
        return false;
    }

    public void Build(World world, List<RigidBodyShape> scratch)
    {
        // The old body's state is captured before it goes, and its shapes are unregistered before
        // new ones are made.
        RemoveBody(capture: true);
        Dirty = false;
        // Recorded before the early return, so an inactive entry does not report a changed live
        // set at each check.
        builtLive.Clear();
        for (int i = 0; i < Colliders.Count; i++) builtLive.Add(Colliders[i].IsLive);
        if (!WantsBody) return;

        var t = Owner.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var rb = Rigidbody;
        var com = rb?.ExplicitCenterOfMass ?? Vector3.Zero;
        CreateShapes(pos, rot, com, scratch);
        // The first pass made the shapes about the object's origin to find their centre. If that
        // is over 1e-5 units away, they are made again about it, because Jitter's body position is
        // the centre of mass. Shapes centred at (0, 0.5, 0) give that com, and the body is then
        // placed 0.5 up the object's own Y.
        if (rb != null && rb.ExplicitCenterOfMass == null)
        {
            var auto = CenterOfShapes(scratch);
            if (auto.LengthSquared() > 1e-10f)
            {
                com = auto;
                CreateShapes(pos, rot, com, scratch);
            }
        }
        if (rb == null && scratch.Count == 0)
        {
            // An empty static entry gets no body, but is marked as synced with the current pose.
            SyncedVersion = t.Version;
            return;
        }

        var body = world.CreateRigidBody();
        // Adding the shapes leaves mass and inertia alone; for a rigid body SetMassInertia then
        // sets them once, from the component's mass.
        if (scratch.Count > 0) body.AddShapes(scratch, MassInertiaUpdateMode.Preserve);
        if (rb != null) body.SetMassInertia(rb.Mass);
        body.Orientation = PhysicsMath.ToJ(rot);
        body.Position = PhysicsMath.ToJ(pos + Vector3.Transform(com, rot));
        body.Tag = this;
        Body = body;
        builtShapes.Clear();
        builtShapes.AddRange(scratch);
        for (int i = 0; i < scratch.Count; i++) physics.Contacts.RegisterShape(scratch[i]);
        ApplySettings();
        if (rb != null)
        {
            rb.BuiltCenterOfMass = com;
            rb.ApplyInitialState(body);
            rb.SnapInterpolation(pos, rot);
        }
        // Made once and kept, so rebuilds reuse them and RemoveBody can unsubscribe the very same
        // delegates.
        onBegin ??= a => physics.Contacts.OnBeginCollide(this, a);
        onEnd ??= a => physics.Contacts.OnEndCollide(this, a);
        body.BeginCollide += onBegin;
        body.EndCollide += onEnd;
        SyncedVersion = t.Version;
        scratch.Clear();
    }

    private void CreateShapes(Vector3 pos, Quaternion rot, Vector3 com, List<RigidBodyShape> shapes)
    {
        shapes.Clear();
        // Takes world space to the body's frame, whose origin is the centre of mass. A collider 2
        // above an unrotated object whose com is 0.5 up ends 1.5 above that origin.
        var toBodyFrame = PhysicsMath.InversePose(pos + Vector3.Transform(com, rot), rot);
        bool dynamic = Rigidbody != null;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!builtLive[i]) continue;
            var toBody = c.Transform.LocalToWorld * toBodyFrame;
            if (i == 0) builtLinear = toBody;
            c.CreateShapes(toBody, dynamic, shapes);
        }
    }

    private static Vector3 CenterOfShapes(List<RigidBodyShape> shapes)
    {
        float total = 0f;
        var sum = JVector.Zero;
        for (int i = 0; i < shapes.Count; i++)
        {
            // Triggers have no say in the balance. The mean is weighted by mass: 1 at x = 0 and 3
            // at x = 2 give 6 / 4 = 1.5.
            if (shapes[i] is IColliderShape { Collider.IsTrigger: true }) continue;
            shapes[i].CalculateMassInertia(out _, out var c, out float m);
            // Written as a negated test so that a NaN mass is skipped too.
            if (!(m > 0f)) continue;
            sum += c * m;
            total += m;
        }
        return total > 0f ? PhysicsMath.ToVector(sum * (1f / total)) : Vector3.Zero;
    }

    /// <summary>Copies the component settings onto the Jitter body.</summary>
    public void ApplySettings()
    {
        if (Body is not { } body) return;
        var rb = Rigidbody;
        if (rb == null)
        {
            if (body.MotionType != MotionType.Static) body.MotionType = MotionType.Static;
            body.Friction = Colliders[0].Friction;
            body.Restitution = Colliders[0].Restitution;
            return;
        }
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Assigned only on a difference, because a switch of motion type makes Jitter drop the
        // body's contacts.
        if (body.MotionType != type) body.MotionType = type;
        body.AffectedByGravity = rb.UseGravity;
        float dt = physics.StepLength;
        // Turns a damping rate per second into the share lost in one step: a rate of 1 at 0.02 s
        // gives 1 − 1/1.02, about 0.0196. It depends on the step length, so apply the settings
        // again if that changes.
        body.Damping = (1f - 1f / (1f + rb.LinearDamping * dt), 1f - 1f / (1f + rb.AngularDamping * dt));
        // Constraints are left off while the body is held, so this must run again when Held ends.
        body.AllowedMotion = rb.Held ? MotionAxes.All : ToAxes(rb.Constraints);
        body.Friction = rb.Friction;
        body.Restitution = rb.Restitution;
        body.EnableCcd = rb.ContinuousCollision;
        // A time that is never reached keeps the body from falling asleep.
        body.DeactivationTime = rb.CanSleep ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
    }

    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        // Constraints name what is frozen and Jitter's axes what is free, so each flag removes one
        // axis from the full set.
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>After a kinematic switch: Jitter drops the contacts silently, so forget them here too.</summary>
    public void OnMotionChanged()
    {
        if (Body is not { } body) return;
        physics.Contacts.Forget(this);
        ApplySettings();
        // Speed from before the switch must not carry over into the new motion type; a held body
        // is then put to sleep and any other is woken.
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        if (Rigidbody is { Held: true }) body.SetActivationState(false);
        else body.SetActivationState(true);
    }

    /// <summary>The transform was moved by code: the body follows (a teleport; velocities are kept).</summary>
    public void FollowTransform()
    {
        var t = Owner.Transform;
        SyncedVersion = t.Version;
        if (Body is not { } body) return;
        var pos = t.Position;
        var rot = t.Rotation;
        if (Rigidbody is { } rb)
        {
            var com = rb.BuiltCenterOfMass;
            body.Orientation = PhysicsMath.ToJ(rot);
            body.Position = PhysicsMath.ToJ(pos + Vector3.Transform(com, rot));
            rb.SnapInterpolation(pos, rot);
            // Drops moves still pending, which would otherwise pull the body away from its new
            // pose.
            rb.HasMovePosition = rb.HasMoveRotation = false;
            if (rb.Held) body.SetActivationState(false); // moving it is not a hit
            return;
        }
        // Static: a pure move keeps the shapes; a change of scale rebuilds them.
        var toBody = Colliders[0].Transform.LocalToWorld * PhysicsMath.InversePose(pos, rot);
        // A move or turn of the object leaves this relative matrix as it was; the second test
        // allows an offset of up to 1e-4 units.
        if (!PhysicsMath.NearlyEqual(toBody, builtLinear, 1e-4f) ||
            (toBody.Translation - builtLinear.Translation).LengthSquared() > 1e-8f)
        {
            Dirty = true;
            return;
        }
        body.Orientation = PhysicsMath.ToJ(rot);
        // Static bodies are built with a zero centre of mass, so no offset is added.
        body.Position = PhysicsMath.ToJ(pos);
    }

    public void RemoveBody(bool capture)
    {
        // Without a body there is nothing to undo, so repeated calls do no harm.
        if (Body is not { } body) return;
        // State is read only while the body still belongs to the current world, hence before the
        // removal below.
        if (capture && Rigidbody != null && body.World == physics.JitterWorld) Rigidbody.CaptureState(body);
        for (int i = 0; i < builtShapes.Count; i++) physics.Contacts.UnregisterShape(builtShapes[i]);
        builtShapes.Clear();
        physics.Contacts.Forget(this);
        if (onBegin != null) body.BeginCollide -= onBegin;
        if (onEnd != null) body.EndCollide -= onEnd;
        if (body.World == physics.JitterWorld && !body.World.IsDisposed) body.World.Remove(body);
        Body = null;
    }
}
