namespace Countersteer.Platform.UI;

/// <summary>How a track moves between two keyframes.</summary>
public enum Interpolation
{
    /// <summary>At a constant rate.</summary>
    Linear,

    /// <summary>Easing out of one key and into the next (smoothstep).</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key (for flags and jumps).</summary>
    Step,
}
