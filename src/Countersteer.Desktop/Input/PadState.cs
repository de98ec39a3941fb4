namespace Countersteer.Desktop.Input;

/// <summary>One poll of the first connected game pad, already shaped (dead zone, curve).</summary>
public struct PadState
{
    public bool Connected;
    public float Steer;
    public float Throttle;
    public float Brake;
    public bool Handbrake;
    public bool Nitro;
    public bool Camera;
    public bool Pause;
    public bool Back;
}
