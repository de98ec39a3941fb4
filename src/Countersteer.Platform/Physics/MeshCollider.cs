using System.Numerics;
using Countersteer.Platform.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Countersteer.Platform.Physics;

/// <summary>
/// A triangle mesh. Static geometry collides with the triangles' front faces (counter-clockwise seen from the
/// side that collides, as the mesh is drawn). On a rigid body, or when <see cref="Convex"/> is set, the
/// mesh's convex hull is used instead.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool convex;

    public Mesh? Mesh
    {
        get => mesh;
        set { if (mesh != value) { mesh = value; ShapeChanged(); } }
    }

    public bool Convex
    {
        get => convex;
        set { if (convex != value) { convex = value; ShapeChanged(); } }
    }

    internal override void CreateShapes(in Matrix4x4 toBody, bool onDynamicBody, List<RigidBodyShape> shapes)
    {
        if (mesh == null || mesh.Vertices.Length == 0) return;
        var source = mesh.Vertices;
        if (convex || onDynamicBody)
        {
            if (TryCreateHull(toBody, shapes)) return;
            if (onDynamicBody)
            {
                // A flat mesh has no hull volume: a thin box over its bounds stands in.
                var size = Vector3.Max(mesh.BoundsMax - mesh.BoundsMin, new Vector3(0.01f));
                var box = new BoxShape(size.X, size.Y, size.Z);
                var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
                shapes.Add(new ColliderShape(this, box, PhysicsMath.ToJ(Vector3.Transform(centre, toBody)), PhysicsMath.Linear(toBody)));
                return;
            }
        }
        if (mesh.Indices.Length < 3) return;
        var vertices = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++) vertices[i] = PhysicsMath.ToJ(Vector3.Transform(source[i], toBody));
        // A mirroring scale turns the winding over; keep the drawn front faces solid.
        var indices = mesh.Indices;
        if (toBody.GetDeterminant() < 0f)
        {
            indices = (int[])indices.Clone();
            for (int i = 0; i + 2 < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
        var triangles = new TriangleMesh(vertices, indices, true);
        int count = triangles.Indices.Length;
        for (int i = 0; i < count; i++) shapes.Add(new ColliderTriangleShape(this, triangles, i));
    }

    private bool TryCreateHull(in Matrix4x4 toBody, List<RigidBodyShape> shapes)
    {
        if (Engine.Physics.Hulls.Get(mesh!) is not { } cloud) return false;
        shapes.Add(new ColliderShape(this, cloud, PhysicsMath.ToJ(toBody.Translation), PhysicsMath.Linear(toBody)));
        return true;
    }
}
