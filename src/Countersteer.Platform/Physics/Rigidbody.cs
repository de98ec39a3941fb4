using System.Numerics;
using Countersteer.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Countersteer.Platform.Physics;

/// <summary>
/// A simulated body. Its colliders are those on its object and on children without a nearer rigid body. The
/// object's transform follows the body after every step; moving the transform from code teleports the body.
/// A kinematic body is not pushed by contacts, gravity or forces; it holds still (velocity zeroed on the
/// switch) until code moves it.
/// </summary>
public sealed class Rigidbody : Component
{
    internal BodyEntry? Entry;

    private float mass = 1f;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private bool isKinematic;
    private bool useGravity = true;
    private RigidbodyConstraints constraints;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private Vector3? centerOfMass;
    private bool startAsleep;
    private bool canSleep = true;
    private bool continuousCollision;
    private float friction = 0.5f;
    private float restitution;
    private Vector3 pendingAngularImpulse;
    private bool sleepRequested;
    private bool everBuilt;

    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal Vector3 CurrentPosition;
    internal Quaternion CurrentRotation = Quaternion.Identity;
    internal bool HasMovePosition;
    internal Vector3 MoveTargetPosition;
    internal bool HasMoveRotation;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;
    internal Vector3 KinematicVelocity;
    internal Vector3 KinematicAngularVelocity;

    /// <summary>Held frozen while all axes are frozen and nothing has hit it yet.</summary>
    internal bool Held;

    /// <summary>The held body has been seen asleep: waking from here means something hit it.</summary>
    internal bool HeldAsleep;

    /// <summary>The centre of mass (object space) the current body was built with.</summary>
    internal Vector3 BuiltCenterOfMass;

    /// <summary>The Jitter body while the rigid body is in the world (for advanced queries such as contacts).</summary>
    public JRigidBody? JitterBody => Entry?.Body;

    internal JRigidBody? Body => Entry?.Body;

    private float StepLength => IsAttached ? Engine.Time.FixedDeltaTime : 0.02f;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            mass = value;
            if (Body is { } b && b.Shapes.Count > 0) b.SetMassInertia(mass);
            else if (Body is { } empty) empty.SetMassInertia(mass);
        }
    }

    /// <summary>World-space velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? PhysicsMath.ToVector(b.Velocity) : velocity;
        set
        {
            velocity = value;
            if (isKinematic) KinematicVelocity = value;
            if (Body is { } b && !Held) b.Velocity = PhysicsMath.ToJ(value);
        }
    }

    /// <summary>World-space angular velocity, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? PhysicsMath.ToVector(b.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (isKinematic) KinematicAngularVelocity = value;
            if (Body is { } b && !Held) b.AngularVelocity = PhysicsMath.ToJ(value);
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            velocity = angularVelocity = Vector3.Zero;
            KinematicVelocity = KinematicAngularVelocity = Vector3.Zero;
            HasMovePosition = HasMoveRotation = false;
            Held = constraints == RigidbodyConstraints.FreezeAll && !value;
            Entry?.OnMotionChanged();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; Entry?.ApplySettings(); }
    }

    /// <summary>
    /// Frozen world axes. With every axis frozen the body is held where it is, asleep; the first contact wakes it
    /// and it takes that impact as a free body. If the constraints are still all frozen after that step's contact
    /// messages, it locks in place from the next step on.
    /// </summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value) return;
            constraints = value;
            Held = value == RigidbodyConstraints.FreezeAll && !isKinematic;
            HeldAsleep = false;
            Entry?.ApplySettings();
            if (Held && Body is { } b)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                b.SetActivationState(false);
            }
        }
    }

    /// <summary>Linear drag per second: each step scales the velocity by 1 / (1 + drag × dt).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = Math.Max(0f, value); Entry?.ApplySettings(); }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = Math.Max(0f, value); Entry?.ApplySettings(); }
    }

    /// <summary>Centre of mass in the object's local space; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass ?? BuiltCenterOfMass;
        set
        {
            centerOfMass = value;
            if (Entry != null) Entry.Dirty = true;
        }
    }

    internal Vector3? ExplicitCenterOfMass => centerOfMass;

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        if (Entry != null) Entry.Dirty = true;
    }

    /// <summary>Starts asleep: frozen where it stands until something touches it or a force is applied.</summary>
    public bool StartAsleep
    {
        get => startAsleep;
        set => startAsleep = value;
    }

    /// <summary>False keeps the body awake at rest (a player's car).</summary>
    public bool CanSleep
    {
        get => canSleep;
        set { canSleep = value; Entry?.ApplySettings(); }
    }

    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; Entry?.ApplySettings(); }
    }

    public float Friction
    {
        get => friction;
        set { friction = Math.Max(0f, value); Entry?.ApplySettings(); }
    }

    /// <summary>Bounciness from 0 to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set { restitution = Math.Clamp(value, 0f, 1f); Entry?.ApplySettings(); }
    }

    public bool IsSleeping => Body is { } b ? !b.IsActive : (startAsleep && !everBuilt) || sleepRequested || Held;

    /// <summary>World position of the object (not of the centre of mass).</summary>
    public Vector3 Position
    {
        get
        {
            if (Body is not { } b) return Transform.Position;
            var rot = PhysicsMath.ToQuaternion(b.Orientation);
            return PhysicsMath.ToVector(b.Position) - Vector3.Transform(BuiltCenterOfMass, rot);
        }
        set => Teleport(value, Rotation, snapInterpolation: true);
    }

    public Quaternion Rotation
    {
        get => Body is { } b ? PhysicsMath.ToQuaternion(b.Orientation) : Transform.Rotation;
        set => Teleport(Position, Quaternion.Normalize(value), snapInterpolation: true);
    }

    /// <summary>
    /// Moves the body to a position. A kinematic body travels there during the next step, pushing what it meets;
    /// a dynamic body is placed there at once, keeping its velocity.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic && Body != null)
        {
            HasMovePosition = true;
            MoveTargetPosition = position;
            return;
        }
        Teleport(position, Rotation, snapInterpolation: false);
    }

    /// <summary>Turns the body to a rotation: during the next step when kinematic, at once when dynamic.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (isKinematic && Body != null)
        {
            HasMoveRotation = true;
            MoveTargetRotation = rotation;
            return;
        }
        Teleport(Position, rotation, snapInterpolation: false);
    }

    private void Teleport(Vector3 position, Quaternion rotation, bool snapInterpolation)
    {
        if (!IsAttached) return;
        HasMovePosition = HasMoveRotation = false;
        if (Body is { } b)
        {
            b.Orientation = PhysicsMath.ToJ(rotation);
            b.Position = PhysicsMath.ToJ(position + Vector3.Transform(BuiltCenterOfMass, rotation));
            if (Held) b.SetActivationState(false); // moving it is not a hit
        }
        Transform.SetPositionAndRotation(position, rotation);
        if (Entry != null) Entry.SyncedVersion = Transform.Version;
        CurrentPosition = position;
        CurrentRotation = rotation;
        if (snapInterpolation)
        {
            PreviousPosition = position;
            PreviousRotation = rotation;
        }
    }

    /// <summary>Adds a force (or impulse, per <paramref name="mode"/>) at the centre of mass; ignored when kinematic.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || Held) return;
        var impulse = ToImpulse(force, mode);
        if (Body is { } b) b.ApplyImpulse(PhysicsMath.ToJ(impulse));
        else velocity += impulse / mass;
    }

    /// <summary>Adds a force at a world point: it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || Held) return;
        var impulse = ToImpulse(force, mode);
        if (Body is { } b) b.ApplyImpulse(PhysicsMath.ToJ(impulse), PhysicsMath.ToJ(worldPoint));
        else velocity += impulse / mass;
    }

    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint) =>
        AddForceAtPosition(impulse, worldPoint, ForceMode.Impulse);

    /// <summary>Adds a world-space torque (N·m over a step, or per <paramref name="mode"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || Held) return;
        float dt = StepLength;
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange)
        {
            var dw = mode == ForceMode.Acceleration ? torque * dt : torque;
            if (Body is { } kb) kb.AngularVelocity += PhysicsMath.ToJ(dw);
            else angularVelocity += dw;
            return;
        }
        var angular = mode == ForceMode.Force ? torque * dt : torque;
        if (Body is { } b)
        {
            var invInertia = b.Data.InverseInertiaWorld;
            b.AngularVelocity += JVector.Transform(PhysicsMath.ToJ(angular), invInertia);
            b.SetActivationState(true);
        }
        else pendingAngularImpulse += angular;
    }

    private Vector3 ToImpulse(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Impulse => force,
        ForceMode.Acceleration => force * mass * StepLength,
        ForceMode.VelocityChange => force * mass,
        _ => force * StepLength,
    };

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is not { } b) return velocity + Vector3.Cross(angularVelocity, worldPoint - Transform.Position);
        return PhysicsMath.ToVector(b.Velocity)
               + Vector3.Cross(PhysicsMath.ToVector(b.AngularVelocity), worldPoint - PhysicsMath.ToVector(b.Position));
    }

    /// <summary>Puts the body to sleep (with whatever touches it) until something wakes it.</summary>
    public void Sleep()
    {
        if (Body is { } b) b.SetActivationState(false);
        else sleepRequested = true;
    }

    public void WakeUp()
    {
        sleepRequested = false;
        if (Body is { } b && b.MotionType != MotionType.Static) b.SetActivationState(true);
    }

    /// <summary>Position between the last two steps, for drawing: alpha 0 is the previous step, 1 the latest.</summary>
    public Vector3 InterpolatedPosition(float alpha) =>
        Vector3.Lerp(PreviousPosition, CurrentPosition, Math.Clamp(alpha, 0f, 1f));

    public Quaternion InterpolatedRotation(float alpha) =>
        Quaternion.Slerp(PreviousRotation, CurrentRotation, Math.Clamp(alpha, 0f, 1f));

    /// <summary>The state a freshly built body takes over from this component.</summary>
    internal void ApplyInitialState(JRigidBody body)
    {
        if (isKinematic)
        {
            body.Velocity = PhysicsMath.ToJ(KinematicVelocity);
            body.AngularVelocity = PhysicsMath.ToJ(KinematicAngularVelocity);
        }
        else if (!Held)
        {
            body.Velocity = PhysicsMath.ToJ(velocity);
            body.AngularVelocity = PhysicsMath.ToJ(angularVelocity);
            if (pendingAngularImpulse != Vector3.Zero)
            {
                body.AngularVelocity += JVector.Transform(PhysicsMath.ToJ(pendingAngularImpulse), body.Data.InverseInertiaWorld);
                pendingAngularImpulse = Vector3.Zero;
            }
        }
        if ((startAsleep && !everBuilt) || sleepRequested || Held) body.SetActivationState(false);
        everBuilt = true;
        sleepRequested = false;
    }

    /// <summary>Keeps the last known motion so a rebuilt or re-shown body can go on from it.</summary>
    internal void CaptureState(JRigidBody body)
    {
        velocity = PhysicsMath.ToVector(body.Velocity);
        angularVelocity = PhysicsMath.ToVector(body.AngularVelocity);
    }

    internal void ClearMotion()
    {
        velocity = angularVelocity = Vector3.Zero;
    }

    internal void SnapInterpolation(Vector3 position, Quaternion rotation)
    {
        PreviousPosition = CurrentPosition = position;
        PreviousRotation = CurrentRotation = rotation;
    }

    protected internal override void OnAttached()
    {
        SnapInterpolation(Transform.Position, Transform.Rotation);
        Engine.Physics.Bodies.OnRigidbodyAttached(this);
    }

    protected internal override void OnDetached()
    {
        Engine.Physics.Bodies.OnRigidbodyDetached(this);
    }
}
