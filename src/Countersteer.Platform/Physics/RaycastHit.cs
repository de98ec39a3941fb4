using System.Numerics;
using Countersteer.Platform.Core;

namespace Countersteer.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    /// <summary>The rigid body the hit collider belongs to; null for static geometry.</summary>
    public Rigidbody? Rigidbody;

    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Transform Transform => Collider.Transform;
}
