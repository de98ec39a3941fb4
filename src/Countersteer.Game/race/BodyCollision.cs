using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Game.Race;

/// <summary>On the car body: touching the track with the body ends a flight and loses the running drift.</summary>
public sealed class BodyCollision : Behaviour
{
    public override void OnCollisionEnter(Collision collision)
    {
        if (!PlayerCheck.HasRootTag(collision.GameObject, PlayerCheck.GroundTag)) return;
        var race = GameManager.instance;
        if (race == null) return;
        race.isBodyGrounded = true;
        race.FailDrift();
    }
}
