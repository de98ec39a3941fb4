namespace Countersteer.Platform.Input;

/// <summary>
/// The player's pad feel: a dead zone around rest and a response curve past it, for the stick (−1..1) and the
/// triggers (reported −1 at rest .. 1 pressed, which get half the dead zone: they rest truer than a stick).
/// </summary>
public sealed class PadShape
{
    public const float DefaultDeadZone = 0.12f;
    public const float MinDeadZone = 0f;
    public const float MaxDeadZone = 0.3f;
    public const PadCurve DefaultCurve = PadCurve.Progressive;

    /// <summary>The power of the progressive curve.</summary>
    public const float ProgressiveExponent = 1.6f;

    private float deadZone = DefaultDeadZone;

    /// <summary>Share of the stick's travel that reads as rest, 0 to 0.3.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = float.IsFinite(value) ? Math.Clamp(value, MinDeadZone, MaxDeadZone) : DefaultDeadZone;
    }

    public PadCurve Curve { get; set; } = DefaultCurve;

    public void Reset()
    {
        DeadZone = DefaultDeadZone;
        Curve = DefaultCurve;
    }

    /// <summary>A −1..1 stick axis with the dead zone removed and the curve applied.</summary>
    public float Stick(float raw)
    {
        if (float.IsNaN(raw)) return 0f;
        return MathF.Sign(raw) * Shape(MathF.Abs(Math.Clamp(raw, -1f, 1f)), deadZone);
    }

    /// <summary>A trigger reported −1 (rest) .. 1 (pressed) to 0..1.</summary>
    public float Trigger(float raw)
    {
        if (float.IsNaN(raw)) return 0f;
        return Shape((Math.Clamp(raw, -1f, 1f) + 1f) * 0.5f, deadZone * 0.5f);
    }

    private float Shape(float travel, float dead)
    {
        if (travel <= dead) return 0f;
        float t = (travel - dead) / (1f - dead);
        return Curve == PadCurve.Progressive ? MathF.Pow(t, ProgressiveExponent) : t;
    }
}
