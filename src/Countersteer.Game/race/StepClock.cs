namespace Countersteer.Game.Race;

/// <summary>
/// A race clock counted in whole physics steps: adding 0.02 two thousand times in floats gives 40.000725, which
/// pays a 40-second race as 39.9995 seconds and stores that as the best. The time is the steps times the step,
/// counted on from the last value the clock was given (a pickup's seconds, a restart).
/// </summary>
public sealed class StepClock
{
    private double origin;
    private long steps;
    private float last = float.NaN;

    /// <summary>
    /// The clock after one more step of <paramref name="step"/> seconds, counting up (direction 1) or down (−1).
    /// <paramref name="current"/> is the clock's value now; a value changed since the last step restarts the count.
    /// </summary>
    public float Advance(float current, float step, int direction)
    {
        if (!current.Equals(last))
        {
            origin = current;
            steps = 0;
        }
        steps++;
        // The step as it was set (0.02), not its nearest float (0.0199999996): 2500 steps make 50 seconds.
        double exact = Math.Round((double)step, 6);
        last = (float)(origin + direction * (steps * exact));
        return last;
    }
}
