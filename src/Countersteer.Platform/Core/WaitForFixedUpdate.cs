namespace Countersteer.Platform.Core;

/// <summary>Waits for the end of the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    private long step;

    internal override bool ResumesAfterStep => true;

    // Steps are counted when they end. Between steps (a click, an ad callback) the next step is the one still
    // to count; inside a step it is the one after the current step.
    internal override void Begin(Clock clock) => step = clock.InFixedStep ? clock.StepCount : clock.StepCount - 1;

    internal override bool KeepWaiting(Clock clock) => clock.StepCount <= step;
}
