using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Game.Race;

/// <summary>
/// A numbered marker on a trigger: tells the <see cref="IPassListener"/> behaviours of its object and ancestors
/// its number when the car passes. Nothing listens yet; it is there for counting passes around the marked objects.
/// </summary>
public sealed class AroundHelper : Behaviour
{
    public int num;

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerCheck.IsPlayer(other)) return;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IPassListener listener and Behaviour { IsDestroyed: false, Enabled: true }) listener.In(num);
            }
        }
    }
}
