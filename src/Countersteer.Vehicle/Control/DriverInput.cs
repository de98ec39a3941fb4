namespace Countersteer.Vehicle.Control;

/// <summary>One step's driving commands: pedals 0..1, steer −1 (left) to 1 (right), handbrake, nitro.</summary>
public record struct DriverInput(float Throttle, float Brake, float Steer, bool Handbrake, bool Nitro);
