namespace Countersteer.Desktop.Input;

/// <summary>A pad axis with a dead zone around rest and a power curve for fine control near centre.</summary>
public static class StickShaper
{
    public const float DeadZone = 0.12f;
    public const float Exponent = 1.6f;

    /// <summary>−1..1 stick to −1..1 with the dead zone removed and the curve applied.</summary>
    public static float Stick(float raw)
    {
        if (float.IsNaN(raw)) return 0f;
        float a = MathF.Abs(Math.Clamp(raw, -1f, 1f));
        if (a <= DeadZone) return 0f;
        float t = (a - DeadZone) / (1f - DeadZone);
        return MathF.Sign(raw) * MathF.Pow(t, Exponent);
    }

    /// <summary>A trigger reported −1 (rest) .. 1 (pressed) to 0..1 with a small dead zone.</summary>
    public static float Trigger(float raw)
    {
        if (float.IsNaN(raw)) return 0f;
        float t = (Math.Clamp(raw, -1f, 1f) + 1f) * 0.5f;
        return t <= DeadZone * 0.5f ? 0f : (t - DeadZone * 0.5f) / (1f - DeadZone * 0.5f);
    }
}
