namespace Countersteer.Platform.Core;

/// <summary>Waits, checked once a frame, while the condition holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> condition;

    public WaitWhile(Func<bool> condition) => this.condition = condition;

    internal override bool KeepWaiting(Clock clock) => condition();
}
