using System.Numerics;

namespace Countersteer.Vehicle.Body;

/// <summary>Air drag plus rolling loss: F = −v·(quadratic·|v| + linear).</summary>
public sealed class Drag
{
    public float Quadratic { get; set; } = 0.42f;
    public float Linear { get; set; } = 12f;

    public Vector3 Force(Vector3 velocity) => -velocity * (Quadratic * velocity.Length() + Linear);

    /// <summary>Drag power balance: the speed (m/s) at which a drive force equals the drag.</summary>
    public float TerminalSpeed(float driveForce)
    {
        if (driveForce <= 0f) return 0f;
        if (Quadratic <= 0f) return driveForce / MathF.Max(Linear, 1e-6f);
        return (-Linear + MathF.Sqrt(Linear * Linear + 4f * Quadratic * driveForce)) / (2f * Quadratic);
    }
}
