namespace Countersteer.Platform.Core;

/// <summary>Waits for the end of the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    private long step;

    internal override bool ResumesAfterStep => true;
    internal override void Begin(Clock clock) => step = clock.StepCount;
    internal override bool KeepWaiting(Clock clock) => clock.StepCount <= step;
}
