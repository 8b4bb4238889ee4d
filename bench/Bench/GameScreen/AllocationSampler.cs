/*
 * Listens to the runtime's own event source and counts allocation ticks by type name while Active
 * is set. The counts are samples, not exact numbers of objects or bytes.
 */
using System.Diagnostics.Tracing;

namespace Corvane.Bench.GameScreen;

/// <summary>Samples the runtime's allocation ticks (one about every 100 KB) by type, to show what a play allocates.</summary>
internal sealed class AllocationSampler : EventListener
{
    public readonly Dictionary<string, int> ByType = new();
    public bool Active { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    /// <summary>
    /// The name is matched by its start because the runtime adds a version suffix. Events can
    /// arrive on several threads, hence the lock.
    /// </summary>
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Active || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        var index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (index < 0) return;
        var name = e.Payload[index]?.ToString() ?? "?";
        lock (ByType) ByType[name] = ByType.GetValueOrDefault(name) + 1;
    }
}
