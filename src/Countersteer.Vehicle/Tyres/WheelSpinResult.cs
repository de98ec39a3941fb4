namespace Countersteer.Vehicle.Tyres;

/// <summary>One physics step of a wheel: its new spin, the mean tyre force over the step and the last slips.</summary>
public readonly record struct WheelSpinResult(float AngularVelocity, TyreForce Force, float SlipRatio, float SlipAngle);
