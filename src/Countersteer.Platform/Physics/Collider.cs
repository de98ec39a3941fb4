using Countersteer.Platform.Core;

namespace Countersteer.Platform.Physics;

/// <summary>A collision shape on an object; a trigger reports enter and exit without a response.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
