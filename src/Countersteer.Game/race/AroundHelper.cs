using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Game.Race;

/// <summary>
/// A numbered marker on a trigger: tells its object and ancestors "In" with its number when the car passes.
/// Nothing listens yet; it is there for counting passes around the marked objects.
/// </summary>
public sealed class AroundHelper : Behaviour
{
    public int num;

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerCheck.IsPlayer(other)) return;
        SendMessageUpwards("In", num);
    }
}
