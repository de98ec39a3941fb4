using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Game.Race;

/// <summary>An obstacle by a gate: hitting it spoils the gate bonus that is still pending.</summary>
public sealed class Fail : Behaviour
{
    public override void OnCollisionEnter(Collision collision)
    {
        if (!PlayerCheck.HasRootTag(collision.GameObject, Tags.Player)) return;
        var race = GameManager.instance;
        if (race == null) return;
        race.failedBonus = true;
        SoundManager.instance?.PlayVoice("Almost");
    }
}
