using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Game.Race;

/// <summary>A zone by the grandstand: the crowd cheers when the car comes through.</summary>
public sealed class ApplauseScript : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerCheck.IsPlayer(other)) return;
        // The crowd does not wait for the announcer.
        SoundManager.instance?.PlaySoundAt("Applause", Transform.Position);
    }
}
