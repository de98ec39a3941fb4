namespace Countersteer.Desktop.Input;

/// <summary>
/// The steer command of the keys: full lock while a key is held. The car eases it in and out itself; easing it
/// here as well would stack two ramps with different rates.
/// </summary>
public static class KeyboardDriving
{
    /// <summary>−1 (left), 0 or 1 (right); both keys cancel.</summary>
    public static float Steer(bool left, bool right) => (right ? 1f : 0f) - (left ? 1f : 0f);
}
