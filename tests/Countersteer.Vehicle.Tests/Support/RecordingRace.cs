/*
 * Lets a test set IsFlying and read back how often each notification arrived. The drifting flag
 * follows the latest Drifting or ClearDrifting call, while the counters keep adding up over the
 * object's life.
 */
using Countersteer.Vehicle.Race;

namespace Countersteer.Vehicle.Tests.Support;

/// <summary>A race stand-in that counts what the car and camera tell it.</summary>
public sealed class RecordingRace : IRaceHooks
{
    public bool IsFlying { get; set; }
    public bool drifting;
    public int DriftingCalls;
    public int ClearCalls;
    public int AnimEnds;
    public int EndViews;
    public int Photos;

    public void Drifting() { DriftingCalls++; drifting = true; }
    public void ClearDrifting() { ClearCalls++; drifting = false; }
    public void AnimEnd() => AnimEnds++;
    public void EndViewStarted() => EndViews++;
    public void PhotoTaken() => Photos++;
}
