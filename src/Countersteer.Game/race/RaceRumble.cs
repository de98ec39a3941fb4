using Countersteer.Platform.Core;

namespace Countersteer.Game.Race;

/// <summary>
/// Buzzes the pad when the player's car hits something (harder for a harder hit) and when a flight (not a bump) lands.
/// </summary>
public sealed class RaceRumble : Behaviour
{
    /// <summary>A hit of this speed change (m/s) or more gives the full buzz.</summary>
    public const float FullHit = 12f;
    public const float HitSeconds = 0.25f;
    public const float LandingSeconds = 0.2f;

    /// <summary>Shorter hops are bumps, not landings.</summary>
    public const float MinAirSeconds = 0.3f;

    private int seenImpacts = -1;
    private bool wasFlying;
    private float airSeconds;

    public override void FixedUpdate()
    {
        var race = GameManager.instance;
        var car = race?.player;
        if (race == null || car == null) return;
        var rumble = Input.Rumble;
        if (seenImpacts >= 0 && car.ImpactCount > seenImpacts)
        {
            float strength = Math.Clamp(car.LastImpactSpeed / FullHit, 0.2f, 1f);
            rumble.Request(strength, strength * 0.5f, HitSeconds);
        }
        seenImpacts = car.ImpactCount;
        if (wasFlying && !race.isFlying && airSeconds > MinAirSeconds) rumble.Request(0.6f, 0.3f, LandingSeconds);
        if (race.isFlying) airSeconds = race.flyTime;
        wasFlying = race.isFlying;
    }
}
