using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Countersteer.Platform.Physics;

/// <summary>A convex shape placed in its body's frame (offset, rotation and scale of the collider).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector translation, in JMatrix linear)
        : base(shape, translation, linear)
    {
        Collider = collider;
        Base = shape;
    }

    public Collider Collider { get; }
    public RigidBodyShape Base { get; }
}
