/*
 * Messages gathered in Pending while PhysicsWorld steps reach the behaviours once its
 * DispatchMessages calls Dispatch. Dispatch moves the batch to a second list and picks up to two
 * objects per message: the receiver's own and its rigid body's. Deliver then calls the hook
 * matching the message kind on the active behaviours there.
 */
using Countersteer.Platform.Core;

namespace Countersteer.Platform.Physics;

/// <summary>Delivers a step's trigger and contact messages to the behaviours of both sides, after the step.</summary>
internal sealed class PhysicsMessageDelivery
{
    private readonly DiagnosticLog log;
    private readonly List<PhysicsMessage> delivering = new(64);
    /// <summary>
    /// Overwritten before each collision call, so a handler that needs the values later must copy
    /// them.
    /// </summary>
    private readonly Collision sharedCollision = new(null!);

    public PhysicsMessageDelivery(DiagnosticLog log) => this.log = log;

    /// <summary>Messages waiting for delivery.</summary>
    public List<PhysicsMessage> Pending { get; } = new(64);

    public void Dispatch()
    {
        var messages = Pending;
        if (messages.Count == 0) return;
        delivering.Clear();
        // Handlers may add to or clear Pending without disturbing this loop; what they add waits
        // for the next Dispatch.
        delivering.AddRange(messages);
        messages.Clear();
        for (int i = 0; i < delivering.Count; i++)
        {
            var m = delivering[i];
            var receiver = m.Receiver;
            if (!receiver.IsAttached) continue;
            var own = receiver.GameObject;
            var bodyObject = receiver.Entry?.Rigidbody?.GameObject ?? receiver.GameObject.GetComponentInParent<Rigidbody>()?.GameObject;
            Deliver(own, m);
            // A collider on a child of the body's object reaches both; one beside its body is told
            // only once.
            if (bodyObject != null && bodyObject != own) Deliver(bodyObject, m);
        }
        delivering.Clear();
    }

    private void Deliver(GameObject target, in PhysicsMessage m)
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        int count = components.Count;
        // The count is taken up front: with three components, one added by a handler is not
        // called, and one removed ends the loop at two.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            // A handler that throws is logged; the other receivers still get their messages.
            try
            {
                switch (m.Kind)
                {
                    case PhysicsMessageKind.TriggerEnter: b.OnTriggerEnter(m.Other); break;
                    case PhysicsMessageKind.TriggerExit: b.OnTriggerExit(m.Other); break;
                    default:
                        // Refreshed for each call: a handler may have been handed it before and changed nothing.
                        sharedCollision.Set(m.Other, m.Point, m.Normal, m.RelativeVelocity, m.Impulse);
                        b.OnCollisionEnter(sharedCollision);
                        break;
                }
            }
            catch (Exception e)
            {
                log.WriteFailure(b, HookName(m.Kind), e);
            }
        }
    }

    private static string HookName(PhysicsMessageKind kind) => kind switch
    {
        PhysicsMessageKind.TriggerEnter => nameof(Behaviour.OnTriggerEnter),
        PhysicsMessageKind.TriggerExit => nameof(Behaviour.OnTriggerExit),
        _ => nameof(Behaviour.OnCollisionEnter),
    };
}
