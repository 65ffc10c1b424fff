/*
 * Listens to the runtime's own event source and adds up sampled allocation sizes in one table,
 * keyed by heap and type name. The runtime drives the two overrides, first to subscribe and then
 * for each event, while Report is called from outside to print the totals. Both sides take the
 * same lock, as events can arrive while the table is being read.
 */
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// KORVANE_REPORT_ALLOCATIONS=1: counts the runtime's allocation ticks (one about every 100 KB allocated) by
/// type and heap, and prints the largest at exit, so a run shows what fills the heap without an outside tool.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    /// <summary>
    /// The base constructor can already call the overrides; field initializers run before it, so
    /// the table and lock must be made here and not in a constructor body.
    /// </summary>
    private readonly Dictionary<string, long> bytesByType = [];
    private readonly object gate = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The match is on a prefix because the runtime adds a version suffix to the event's name.
        if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null || e.PayloadNames is null)
        {
            return;
        }

        var type = e.PayloadNames.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
        var kind = e.PayloadNames.IndexOf("AllocationKind") is var k and >= 0 ? Convert.ToInt32(e.Payload[k], CultureInfo.InvariantCulture) : -1;
        var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a], CultureInfo.InvariantCulture) : 100_000;
        // A missing kind reads as -1 and so counts as SOH, like kind 0.
        var key = (kind == 1 ? "LOH " : kind == 2 ? "POH " : "SOH ") + type;
        lock (gate)
        {
            bytesByType[key] = bytesByType.GetValueOrDefault(key) + amount;
        }
    }

    public void Report(TextWriter output)
    {
        lock (gate)
        {
            foreach (var (type, bytes) in bytesByType.OrderByDescending(p => p.Value).Take(12))
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"perf-alloc mib={bytes / 1048576.0:F1} type={type}"));
            }
        }

        // These sizes date from the last garbage collection, not from this moment. A gen2
        // collection raises all three collection counts.
        var info = GC.GetGCMemoryInfo();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"perf-gc heap-mib={info.HeapSizeBytes / 1048576.0:F1} committed-mib={info.TotalCommittedBytes / 1048576.0:F1} fragmented-mib={info.FragmentedBytes / 1048576.0:F1} gen0-mib={info.GenerationInfo[0].SizeAfterBytes / 1048576.0:F1} gen1-mib={info.GenerationInfo[1].SizeAfterBytes / 1048576.0:F1} gen2-mib={info.GenerationInfo[2].SizeAfterBytes / 1048576.0:F1} loh-mib={info.GenerationInfo[3].SizeAfterBytes / 1048576.0:F1} collections={GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"));
        output.Flush();
    }
}
