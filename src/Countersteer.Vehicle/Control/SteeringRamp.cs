namespace Countersteer.Vehicle.Control;

/// <summary>
/// Eases a steering command toward its target: a keyboard's full lock arrives over a short ramp and the wheel
/// returns to centre faster than it turns in.
/// </summary>
public sealed class SteeringRamp
{
    /// <summary>Seconds from centre to full lock.</summary>
    public float TurnInTime { get; set; } = 0.15f;

    /// <summary>Seconds from full lock back to centre.</summary>
    public float ReturnTime { get; set; } = 0.07f;

    /// <summary>Current command, −1 (left) to 1 (right).</summary>
    public float Value { get; private set; }

    public void Reset() => Value = 0f;

    public float Update(float target, float dt)
    {
        target = Math.Clamp(target, -1f, 1f);
        float v = Value;
        if (target == v) return v;
        // Toward the centre (including through it) moves at the return rate until the centre is crossed.
        bool returning = v != 0f && (MathF.Sign(target) != MathF.Sign(v) || MathF.Abs(target) < MathF.Abs(v));
        if (returning)
        {
            float goal = MathF.Sign(target) != MathF.Sign(v) && target != 0f ? 0f : target;
            float step = dt / MathF.Max(ReturnTime, 1e-4f);
            v = MoveToward(v, goal, step);
            if (v == 0f && goal != target)
            {
                float rest = step - MathF.Abs(Value);
                v = MoveToward(0f, target, MathF.Max(0f, rest) * ReturnTime / MathF.Max(TurnInTime, 1e-4f));
            }
        }
        else
        {
            v = MoveToward(v, target, dt / MathF.Max(TurnInTime, 1e-4f));
        }
        Value = v;
        return v;
    }

    private static float MoveToward(float from, float to, float maxStep)
    {
        float d = to - from;
        return MathF.Abs(d) <= maxStep ? to : from + MathF.Sign(d) * maxStep;
    }
}
