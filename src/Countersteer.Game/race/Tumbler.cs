using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Game.Race;

/// <summary>A loose prop: frozen where it stands until the car hits it, then thrown about freely.</summary>
public sealed class Tumbler : Behaviour
{
    public Rigidbody? myrigidbody;

    public override void Start()
    {
        myrigidbody = GetComponent<Rigidbody>();
        if (myrigidbody != null) myrigidbody.Constraints = RigidbodyConstraints.FreezeAll;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (myrigidbody == null) return;
        // The body's own object, not its root: the car's rigid body sits on its root anyway.
        if (!string.Equals(collision.RigidbodyObject.Tag, Tags.Player, StringComparison.Ordinal)) return;
        myrigidbody.Constraints = RigidbodyConstraints.None;
    }
}
