using System.Numerics;
using Countersteer.Platform.Core;
using Jitter2.Collision.Shapes;

namespace Countersteer.Platform.Physics;

/// <summary>
/// A collision shape on an object. Colliders on a rigid body's object and its children form that body; a
/// collider with no rigid body above it is static. A trigger reports enter and exit without a response.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private bool enabled = true;
    private Vector3 center;
    private float friction = 0.5f;
    private float restitution;

    /// <summary>Set by the physics world when the collider joins a body.</summary>
    internal BodyEntry? Entry;
    internal int Id;

    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>A disabled collider leaves the world (triggers report an exit) until enabled again.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached) Engine.Physics.Bodies.OnLiveChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; ShapeChanged(); } }
    }

    /// <summary>Friction of static geometry; rigid bodies use their own.</summary>
    public float Friction
    {
        get => friction;
        set { friction = Math.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>Bounciness of static geometry (0 to 1); rigid bodies use their own.</summary>
    public float Restitution
    {
        get => restitution;
        set { restitution = Math.Clamp(value, 0f, 1f); ShapeChanged(); }
    }

    /// <summary>The rigid body this collider is part of; null while static.</summary>
    public Rigidbody? AttachedRigidbody => Entry?.Rigidbody ?? GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>Enabled, attached, alive and its object active.</summary>
    internal bool IsLive => enabled && IsAttached && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Rebuilds the collider's shape from its current settings and transform on the next step.</summary>
    public void Refresh() => ShapeChanged();

    protected void ShapeChanged()
    {
        if (Entry != null) Entry.Dirty = true;
    }

    /// <summary>
    /// Adds this collider's shapes. <paramref name="toBody"/> maps the collider's local space into the body frame
    /// (row-vector convention, as System.Numerics).
    /// </summary>
    internal abstract void CreateShapes(in Matrix4x4 toBody, bool onDynamicBody, List<RigidBodyShape> shapes);

    protected internal override void OnAttached()
    {
        Engine.Physics.Bodies.OnColliderAttached(this);
    }

    protected internal override void OnDetached()
    {
        Engine.Physics.Bodies.OnColliderDetached(this);
    }
}
