namespace Countersteer.Vehicle.Control;

/// <summary>How much the counter-steer and yaw assists help the player hold a slide.</summary>
public enum SteeringAssist
{
    Off = 0,
    Light = 1,
    Strong = 2,
}
