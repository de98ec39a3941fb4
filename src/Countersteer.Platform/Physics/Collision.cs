using System.Numerics;
using Countersteer.Platform.Core;

namespace Countersteer.Platform.Physics;

/// <summary>
/// A contact message, seen from the receiving side: the other collider, its object, its rigid body's object and
/// its topmost ancestor, with the first contact point. The physics world hands the same instance to every
/// contact callback so contacts cost no garbage: read it during the call, copy what must be kept.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider) : this(collider, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero) { }

    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity, Vector3 impulse)
    {
        Set(collider, point, normal, relativeVelocity, impulse);
    }

    internal void Set(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity, Vector3 impulse)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's own object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's rigid body, null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The object carrying the other rigid body, or the collider's object when it has none.</summary>
    public GameObject RigidbodyObject => Collider.AttachedRigidbody?.GameObject ?? Collider.GameObject;

    /// <summary>The other object's topmost ancestor.</summary>
    public GameObject Root => Collider.GameObject.Root;

    public string RootTag => Root.Tag;

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Contact normal pointing from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>Velocity of the other side relative to the receiver at the contact, just before the impact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Impulse the receiver took in the step the contact began (N·s, along the normal).</summary>
    public Vector3 Impulse { get; private set; }
}
