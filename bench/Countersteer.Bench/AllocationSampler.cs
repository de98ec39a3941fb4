/*
 * Listens to the .NET runtime's own event source and counts its allocation samples per type name.
 * A caller sets Recording around the stretch to be measured, then asks Report for the types
 * sampled most often. Events can arrive on whichever thread allocated, so the counts are read and
 * written under one lock.
 */
using System.Diagnostics.Tracing;

namespace Countersteer.Bench;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB allocated) by type name: where steady-state
/// allocations come from, without a profiler.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> samples = new();

    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!Recording || eventData.EventName == null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        // The payload is searched by field name rather than by position; a missing name or value
        // is counted under "?".
        int at = eventData.PayloadNames?.IndexOf("TypeName") ?? -1;
        string type = at >= 0 ? eventData.Payload?[at] as string ?? "?" : "?";
        lock (samples) samples[type] = samples.GetValueOrDefault(type) + 1;
    }

    public string Report()
    {
        lock (samples)
        {
            return samples.Count == 0 ? "no samples" : string.Join(", ", samples.OrderByDescending(kv => kv.Value).Take(8).Select(kv => $"{kv.Key} x{kv.Value}"));
        }
    }
}
