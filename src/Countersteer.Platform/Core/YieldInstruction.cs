namespace Countersteer.Platform.Core;

/// <summary>What a timed sequence waits for. The scheduler checks it at the matching point of the frame.</summary>
public abstract class YieldInstruction
{
    /// <summary>True for waits that end after a physics step rather than after a frame.</summary>
    internal virtual bool ResumesAfterStep => false;

    internal virtual void Begin(Clock clock) { }

    /// <summary>True while the sequence must keep waiting.</summary>
    internal abstract bool KeepWaiting(Clock clock);
}
