/*
 * Turns a length in unscaled seconds into an end time in Begin, which must run before KeepWaiting
 * compares the clock with it.
 */
namespace Countersteer.Platform.Core;

/// <summary>Waits for real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly float seconds;
    private float until;

    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;

    internal override void Begin(Clock clock) => until = clock.UnscaledTime + seconds;
    internal override bool KeepWaiting(Clock clock) => clock.UnscaledTime < until - 1e-5f;
}
