using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Game.Race;

/// <summary>A bonus gate: entered while drifting, it pays the gate bonus a second later unless an obstacle is hit.</summary>
public sealed class StuntGate : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerCheck.IsPlayer(other)) return;
        var race = GameManager.instance;
        if (race == null || !race.drifting) return;
        // On the gate itself: the drift report stops only the race controller's own sequences.
        StartCoroutine(race.BonusDrift(GameManager.GateBonus));
    }
}
