namespace Countersteer.Platform.Physics;

/// <summary>How a force argument is read: per second or at once, scaled by mass or not.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over one physics step.</summary>
    Force,
    /// <summary>Newton-seconds, at once.</summary>
    Impulse,
    /// <summary>Metres per second squared over one step, whatever the mass.</summary>
    Acceleration,
    /// <summary>Metres per second, at once, whatever the mass.</summary>
    VelocityChange,
}
