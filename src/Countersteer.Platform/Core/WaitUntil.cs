namespace Countersteer.Platform.Core;

/// <summary>Waits, checked once a frame, until the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition) => this.condition = condition;

    internal override bool KeepWaiting(Clock clock) => !condition();
}
