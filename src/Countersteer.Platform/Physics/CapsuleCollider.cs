/*
 * Turns a radius, a full length and an axis into one Jitter capsule in the body's frame. A setter
 * given a different value marks the collider's body entry, if it has one, dirty, so the shape is
 * made anew at the next build.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Countersteer.Platform.Physics;

/// <summary>A capsule: <see cref="Height"/> is the full length, caps included, along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private ColliderAxis direction = ColliderAxis.Y;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; ShapeChanged(); } }
    }

    public float Height
    {
        get => height;
        set { if (height != value) { height = value; ShapeChanged(); } }
    }

    public ColliderAxis Direction
    {
        get => direction;
        set { if (direction != value) { direction = value; ShapeChanged(); } }
    }

    internal override void CreateShapes(in Matrix4x4 toBody, bool onDynamicBody, List<RigidBodyShape> shapes)
    {
        float r = Math.Max(radius, 1e-3f);
        // Jitter's length leaves out the caps: radius 0.5 and height 2 give 1. A height below two
        // radii ends up as nearly a sphere.
        var capsule = new CapsuleShape(r, Math.Max(height - 2f * r, 1e-4f));
        // Jitter's capsule lies along Y: turn it onto the chosen axis first.
        var axis = direction switch
        {
            ColliderAxis.X => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            ColliderAxis.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        // With row vectors the left matrix acts first, so the turn precedes the collider's own
        // transform; Center is not turned.
        var linear = axis * toBody;
        shapes.Add(new ColliderShape(this, capsule, PhysicsMath.ToJ(Vector3.Transform(Center, toBody)), PhysicsMath.Linear(linear)));
    }
}
