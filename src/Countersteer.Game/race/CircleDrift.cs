using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Game.Race;

/// <summary>Marks a circle-drift zone: a long unbroken drift inside it pays the drift-around bonus.</summary>
public sealed class CircleDrift : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerCheck.IsPlayer(other)) return;
        if (GameManager.instance is { } race) race.circleDrift = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!PlayerCheck.IsPlayer(other)) return;
        if (GameManager.instance is { } race) race.circleDrift = false;
    }
}
