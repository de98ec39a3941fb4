namespace Countersteer.Platform.Input;

/// <summary>How a pad's stick and triggers answer past the dead zone.</summary>
public enum PadCurve
{
    /// <summary>Straight: half way out is half steer.</summary>
    Linear,

    /// <summary>Gentle near rest, full at the end: fine corrections in a slide.</summary>
    Progressive,
}
