/*
 * Looks the car up through the race controller at each read, so a missing one gives no wheels,
 * zero speed and not upright.
 */
namespace Countersteer.Game.Race;

/// <summary>Reads the placed car's wheels and rigid body for the air-time check.</summary>
internal sealed class CarFlightProbe : IFlightProbe
{
    private readonly GameManager race;

    public CarFlightProbe(GameManager race) => this.race = race;

    public int WheelCount => race.player?.Wheels.Count ?? 0;

    /// <summary>
    /// Needs an index below WheelCount, which is 0 without a player.
    /// </summary>
    public bool IsWheelGrounded(int index) => race.player!.Wheels[index].IsGrounded;

    public float Speed => race.playerRigid?.Velocity.Length() ?? 0f;

    /// <summary>
    /// Y above 0.7 means a tilt under about 45 degrees.
    /// </summary>
    public bool Upright => race.playerRigid != null
        && System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, race.playerRigid.Rotation).Y > 0.7f;
}
