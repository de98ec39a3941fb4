using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Countersteer.Platform.Physics;

/// <summary>Ray queries against the world's bodies, skipping triggers, disabled colliders and one body of choice.</summary>
internal sealed class PhysicsRaycaster
{
    private static readonly Vector3 SkewAxis = Vector3.Normalize(new Vector3(0.31f, 0.53f, 0.79f));

    private readonly PhysicsWorld physics;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private JRigidBody? rayIgnore;

    public PhysicsRaycaster(PhysicsWorld physics)
    {
        this.physics = physics;
        rayFilter = AcceptForRay;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        physics.SyncStructure();
        if (physics.JitterWorld == null) return false;
        var dir = direction / length;
        rayIgnore = ignore?.Body;
        try
        {
            if (CastOnce(origin, dir, maxDistance, ref hit)) return true;
            // A ray exactly along an edge shared by two triangles can slip between them: try once more just beside it.
            // The side step leans off every axis so it also leaves edges that lie along X or Z.
            var side = Vector3.Cross(dir, SkewAxis);
            if (side.LengthSquared() < 1e-6f) side = Vector3.Cross(dir, new Vector3(0.79f, 0.31f, -0.53f));
            var nudged = origin + Vector3.Normalize(side) * 2.3e-4f;
            return CastOnce(nudged, dir, maxDistance, ref hit);
        }
        finally
        {
            rayIgnore = null;
        }
    }

    private bool CastOnce(Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        if (!physics.JitterWorld!.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(dir), maxDistance, rayFilter, null,
                out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not IColliderShape shape) return false;
        hit.Point = origin + dir * lambda;
        hit.Normal = PhysicsMath.ToVector(normal);
        hit.Distance = lambda;
        hit.Collider = shape.Collider;
        hit.Rigidbody = shape.Collider.Entry?.Rigidbody;
        return true;
    }

    private bool AcceptForRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape and IColliderShape owned
        && shape.RigidBody != rayIgnore
        && !owned.Collider.IsTrigger
        && owned.Collider.Enabled
        && !owned.Collider.IsDestroyed;
}
