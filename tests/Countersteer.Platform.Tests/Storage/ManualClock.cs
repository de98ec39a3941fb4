/*
 * Stands still until Advance moves its one field, from which both the wall time and the timestamps
 * are read, so the two agree.
 */
namespace Countersteer.Platform.Tests.Storage;

/// <summary>A clock the test moves by hand.</summary>
internal sealed class ManualClock : TimeProvider
{
    private DateTimeOffset now = new(2025, 1, 2, 3, 4, 5, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;

    /// <summary>
    /// Timestamps are UTC ticks, so the frequency must be ticks per second for elapsed times to
    /// come out right.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => now.UtcTicks;

    public void Advance(TimeSpan by) => now += by;
}
