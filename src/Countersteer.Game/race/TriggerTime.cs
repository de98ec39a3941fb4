using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Game.Race;

/// <summary>A time pickup: five more seconds on the countdown, then it is gone.</summary>
public sealed class TriggerTime : Behaviour
{
    private bool taken;

    public override void OnTriggerEnter(Collider other)
    {
        if (taken || !PlayerCheck.IsPlayer(other)) return;
        taken = true;
        GameManager.instance?.GetTime(GameManager.TimePickupSeconds);
        // Off its spawn point at once, so the point is free for the next placement even in this frame.
        Transform.SetParent(null, true);
        Destroy(GameObject);
    }
}
