namespace Countersteer.Vehicle.Race;

/// <summary>
/// The wheels' drift report to the race: each step every wheel passes on the combined slip it measured in its
/// previous step, a slide above the threshold as <see cref="IRaceHooks.Drifting"/>, anything else as
/// <see cref="IRaceHooks.ClearDrifting"/>.
/// </summary>
public static class DriftReport
{
    public const float Threshold = 0.6f;

    /// <summary>Reports one wheel's previous-step slip; nothing without a race.</summary>
    public static void Send(IRaceHooks? race, float previousCombinedSlip)
    {
        if (race == null) return;
        if (previousCombinedSlip > Threshold) race.Drifting();
        else race.ClearDrifting();
    }
}
