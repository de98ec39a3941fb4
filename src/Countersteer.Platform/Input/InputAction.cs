namespace Countersteer.Platform.Input;

/// <summary>What the player can bind a key or a pad input to.</summary>
public enum InputAction
{
    Throttle, Brake, SteerLeft, SteerRight, Handbrake, Nitro, Camera, Pause,
}
