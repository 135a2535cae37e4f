/*
 * Turns on the runtime's own event source as soon as it appears, then tallies the type name of
 * each allocation event that arrives while the flag is set; the tally accumulates over separate
 * listening stretches until it is read.
 */
using System.Diagnostics.Tracing;

namespace Looptown.Bench.Game;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type while it listens.</summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> samples = [];

    public bool listening { get; set; }

    public IEnumerable<KeyValuePair<string, int>> Top(int count) => samples.OrderByDescending(p => p.Value).Take(count);

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // Allocation ticks are raised only at verbose level under the GC keyword.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // A prefix match, because the runtime appends a version suffix to the event name.
        if (!listening || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null)
        {
            return;
        }

        var index = e.PayloadNames.IndexOf("TypeName");
        var name = index >= 0 ? e.Payload![index]?.ToString() ?? "?" : "?";
        samples[name] = samples.GetValueOrDefault(name) + 1;
    }
}
