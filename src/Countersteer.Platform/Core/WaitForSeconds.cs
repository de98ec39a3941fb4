namespace Countersteer.Platform.Core;

/// <summary>Waits for game seconds; stops counting while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float seconds;
    private double until;

    public WaitForSeconds(float seconds) => this.seconds = seconds;

    internal override void Begin(Clock clock) => until = clock.GameTime + seconds;
    internal override bool KeepWaiting(Clock clock) => clock.GameTime < until - 1e-5;
}
