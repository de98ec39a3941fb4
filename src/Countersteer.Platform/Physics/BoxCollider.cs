using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Countersteer.Platform.Physics;

/// <summary>A box of full extents <see cref="Size"/> in the object's local space (scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; ShapeChanged(); } }
    }

    internal override void CreateShapes(in Matrix4x4 toBody, bool onDynamicBody, List<RigidBodyShape> shapes)
    {
        var box = new BoxShape(Math.Max(size.X, 1e-3f), Math.Max(size.Y, 1e-3f), Math.Max(size.Z, 1e-3f));
        shapes.Add(new ColliderShape(this, box, PhysicsMath.ToJ(Vector3.Transform(Center, toBody)), PhysicsMath.Linear(toBody)));
    }
}
