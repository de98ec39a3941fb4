namespace Countersteer.Platform.Core;

/// <summary>Waits for game seconds; stops counting while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float seconds;
    private float until;

    public WaitForSeconds(float seconds) => this.seconds = seconds;

    internal override void Begin(Clock clock) => until = clock.TimeSinceStart + seconds;
    internal override bool KeepWaiting(Clock clock) => clock.TimeSinceStart < until - 1e-5f;
}
