/*
 * Selects which Behaviour hook PhysicsMessageDelivery calls for a queued message.
 */
namespace Countersteer.Platform.Physics;

internal enum PhysicsMessageKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}
