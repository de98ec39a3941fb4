/*
 * Feeds a sphere to the physics body: changing the radius calls ShapeChanged, and CreateShapes
 * adds one shape placed by the body-space centre.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Countersteer.Platform.Physics;

/// <summary>A sphere in the object's local space (scaled with it).</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; ShapeChanged(); } }
    }

    internal override void CreateShapes(in Matrix4x4 toBody, bool onDynamicBody, List<RigidBodyShape> shapes)
    {
        // Zero or negative radii become 0.001 here, though Radius still returns the value set.
        var sphere = new SphereShape(Math.Max(radius, 1e-3f));
        shapes.Add(new ColliderShape(this, sphere, PhysicsMath.ToJ(Vector3.Transform(Center, toBody)), PhysicsMath.Linear(toBody)));
    }
}
