namespace Countersteer.Vehicle.Tyres;

/// <summary>Force of one tyre in its contact frame: along the wheel's heading and to its right, in newtons.</summary>
public readonly record struct TyreForce(float Longitudinal, float Lateral);
