namespace Countersteer.Platform.Input;

/// <summary>
/// What the game asks of a pad's motors. A window layer that can drive them sets <see cref="Device"/>; without
/// one the requests are only counted (raylib's desktop build runs on GLFW, which has no rumble).
/// </summary>
public sealed class PadRumble
{
    public IPadRumbleDevice? Device { get; set; }

    /// <summary>Requests so far.</summary>
    public int Requests { get; private set; }

    public float LastLow { get; private set; }
    public float LastHigh { get; private set; }
    public float LastSeconds { get; private set; }

    /// <summary>Asks for a buzz: motor strengths put in 0..1, a length in 0..1 s; nothing for a bad figure.</summary>
    public void Request(float low, float high, float seconds)
    {
        if (!float.IsFinite(low) || !float.IsFinite(high) || !float.IsFinite(seconds) || seconds <= 0f) return;
        LastLow = Math.Clamp(low, 0f, 1f);
        LastHigh = Math.Clamp(high, 0f, 1f);
        LastSeconds = Math.Min(seconds, 1f);
        Requests++;
        Device?.Rumble(LastLow, LastHigh, LastSeconds);
    }
}
