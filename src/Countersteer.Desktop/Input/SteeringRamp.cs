namespace Countersteer.Desktop.Input;

/// <summary>
/// Keyboard steering: moves toward the held direction at a limited rate so a tap does not slam full lock,
/// and returns to centre faster than it leaves it.
/// </summary>
public sealed class SteeringRamp
{
    public const float SecondsToFullLock = 0.15f;
    public const float SecondsToCentre = 0.08f;

    public float Value { get; private set; }

    /// <param name="target">−1, 0 or 1 from the keys.</param>
    public float Advance(float target, float seconds)
    {
        seconds = Math.Max(0f, seconds);
        bool returning = target == 0f || MathF.Sign(target) != MathF.Sign(Value) && Value != 0f;
        float rate = 1f / (returning ? SecondsToCentre : SecondsToFullLock);
        float step = rate * seconds;
        float delta = target - Value;
        Value = MathF.Abs(delta) <= step ? target : Value + MathF.Sign(delta) * step;
        return Value;
    }

    public void Reset() => Value = 0f;
}
