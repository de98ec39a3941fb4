using System.Numerics;

namespace Countersteer.Platform.Physics;

/// <summary>A message waiting for delivery after the step, seen from <see cref="Receiver"/>.</summary>
internal readonly record struct PhysicsMessage(
    PhysicsMessageKind Kind,
    Collider Receiver,
    Collider Other,
    Vector3 Point,
    Vector3 Normal,
    Vector3 RelativeVelocity,
    Vector3 Impulse);
