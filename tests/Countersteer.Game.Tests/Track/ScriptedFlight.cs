using Countersteer.Game.Race;

namespace Countersteer.Game.Tests.Track;

/// <summary>Stands in for the car's wheels and speed in the air-time check.</summary>
internal sealed class ScriptedFlight : IFlightProbe
{
    private readonly bool[] grounded = { true, true, true, true };

    public float Speed { get; set; } = 20f;

    /// <summary>False: a body contact is the roof unless a test turns the car upright.</summary>
    public bool Upright { get; set; }

    public int WheelCount => grounded.Length;

    public bool IsWheelGrounded(int index) => grounded[index];

    /// <summary>Every wheel off the ground.</summary>
    public void TakeOff() => SetAll(false);

    /// <summary>Every wheel on the ground.</summary>
    public void Land() => SetAll(true);

    public void SetWheel(int index, bool down) => grounded[index] = down;

    private void SetAll(bool down)
    {
        for (int i = 0; i < grounded.Length; i++) grounded[i] = down;
    }
}
