namespace Countersteer.Platform.Input;

/// <summary>A pad's motors, where the window layer can reach them.</summary>
public interface IPadRumbleDevice
{
    /// <summary>Runs the heavy (low) and light (high) motors, each 0..1, for <paramref name="seconds"/>.</summary>
    void Rumble(float low, float high, float seconds);
}
