using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Countersteer.Platform.Physics;

/// <summary>
/// Keeps the Jitter bodies and the objects' transforms in step around a physics step: before it, bodies follow
/// their objects (shown, hidden, moved by code, moved kinematically); after it, moving bodies write their pose back.
/// </summary>
internal sealed class BodyMotion
{
    private readonly BodyRegistry bodies;
    private int checkedLiveVersion = -1;

    public BodyMotion(BodyRegistry bodies) => this.bodies = bodies;

    /// <summary>Shows and hides bodies with their objects, follows transforms moved by code, prepares moves.</summary>
    public void BeforeStep(World w, float dt)
    {
        var entries = bodies.Entries;
        var shapeScratch = bodies.ShapeScratch;
        // Nothing was shown, hidden, enabled or disabled since the last step: a static body can only have moved.
        bool liveAsBefore = bodies.LiveVersion == checkedLiveVersion;
        checkedLiveVersion = bodies.LiveVersion;
        // Nor was a static body moved or marked dirty: the static entries would all be passed over, and the
        // moving ones keep their order among them.
        if (liveAsBefore && !bodies.StaticsTouched) entries = bodies.Moving;
        bodies.StaticsTouched = false;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (liveAsBefore && e.IsStatic && !e.Dirty)
            {
                if (e.Body != null && e.Owner.Transform.Version != e.SyncedVersion)
                {
                    e.FollowTransform();
                    if (e.Dirty) e.Build(w, shapeScratch);
                }
                continue;
            }
            bool wants = e.WantsBody;
            if (!wants)
            {
                if (e.Body != null)
                {
                    e.RemoveBody(capture: false);
                    e.Rigidbody?.ClearMotion();
                }
                continue;
            }
            if (e.Dirty || e.LiveSetChanged() || (e.Body == null && e.Rigidbody != null))
            {
                e.Build(w, shapeScratch);
                continue;
            }
            if (e.Owner.Transform.Version != e.SyncedVersion)
            {
                e.FollowTransform();
                if (e.Dirty) e.Build(w, shapeScratch);
            }
        }

        var moving = bodies.Moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var e = moving[i];
            if (e.Body is not { } body || e.Rigidbody is not { } rb) continue;
            if (rb.Held && !body.IsActive) rb.HeldAsleep = true;
            else if (rb.Held && rb.HeldAsleep && body.IsActive)
            {
                // Hit while held, and nothing released it: it stays where the hit left it.
                rb.Held = false;
                rb.HeldAsleep = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                e.ApplySettings();
            }
            if (rb.IsKinematic && (rb.HasMovePosition || rb.HasMoveRotation)) PrepareKinematicMove(body, rb, dt);
        }
    }

    private static void PrepareKinematicMove(JRigidBody body, Rigidbody rb, float dt)
    {
        var rot = PhysicsMath.ToQuaternion(body.Orientation);
        var targetRot = rb.HasMoveRotation ? rb.MoveTargetRotation : rot;
        var pos = PhysicsMath.ToVector(body.Position);
        var targetPos = (rb.HasMovePosition ? rb.MoveTargetPosition : rb.Position)
                        + Vector3.Transform(rb.BuiltCenterOfMass, targetRot);
        body.Velocity = PhysicsMath.ToJ((targetPos - pos) / dt);
        var delta = Quaternion.Normalize(targetRot * Quaternion.Conjugate(rot));
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(Math.Max(0f, 1f - delta.W * delta.W));
        var omega = Vector3.Zero;
        if (sinHalf > 1e-6f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, delta.W);
            omega = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
        }
        body.AngularVelocity = PhysicsMath.ToJ(omega);
        body.SetActivationState(true);
    }

    /// <summary>Writes the pose of every moving body back to its object.</summary>
    public void AfterStep()
    {
        var moving = bodies.Moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var e = moving[i];
            if (e.Body is not { } body || e.Rigidbody is not { } rb) continue;
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
            bool moved = rb.HasMovePosition || rb.HasMoveRotation;
            if (!body.IsActive && !moved) continue;
            if (moved) FinishKinematicMove(body, rb);
            var rot = PhysicsMath.ToQuaternion(body.Orientation);
            var pos = PhysicsMath.ToVector(body.Position) - Vector3.Transform(rb.BuiltCenterOfMass, rot);
            var t = e.Owner.Transform;
            t.SetPositionAndRotation(pos, rot);
            e.SyncedVersion = t.Version;
            rb.CurrentPosition = pos;
            rb.CurrentRotation = rot;
        }
    }

    private static void FinishKinematicMove(JRigidBody body, Rigidbody rb)
    {
        var rot = PhysicsMath.ToQuaternion(body.Orientation);
        if (rb.HasMoveRotation) rot = rb.MoveTargetRotation;
        if (rb.HasMovePosition || rb.HasMoveRotation)
        {
            var target = (rb.HasMovePosition ? rb.MoveTargetPosition : PhysicsMath.ToVector(body.Position)
                - Vector3.Transform(rb.BuiltCenterOfMass, PhysicsMath.ToQuaternion(body.Orientation)))
                + Vector3.Transform(rb.BuiltCenterOfMass, rot);
            if ((PhysicsMath.ToVector(body.Position) - target).LengthSquared() > 1e-10f) body.Position = PhysicsMath.ToJ(target);
            if (rb.HasMoveRotation) body.Orientation = PhysicsMath.ToJ(rot);
        }
        rb.HasMovePosition = rb.HasMoveRotation = false;
        body.Velocity = PhysicsMath.ToJ(rb.KinematicVelocity);
        body.AngularVelocity = PhysicsMath.ToJ(rb.KinematicAngularVelocity);
    }
}
