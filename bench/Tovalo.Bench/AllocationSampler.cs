using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Tovalo.Bench;

/// <summary>
/// The runtime's allocation samples: about every 100 KB allocated the GC reports the type of the object that
/// crossed the mark. Over a whole level the counts say which types make up the garbage, roughly in proportion.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly ConcurrentDictionary<string, long> _bytesByType = new();
    private volatile bool _on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int type = e.PayloadNames!.IndexOf("TypeName");
        int amount = e.PayloadNames.IndexOf("AllocationAmount64");
        if (amount < 0) amount = e.PayloadNames.IndexOf("AllocationAmount");
        string name = type >= 0 ? e.Payload[type] as string ?? "?" : "?";
        long bytes = amount >= 0 ? Convert.ToInt64(e.Payload[amount]) : 0;
        _bytesByType.AddOrUpdate(name, bytes, (_, b) => b + bytes);
    }

    public void Start() => _on = true;

    /// <summary>"System.String 31% ..." of the sampled bytes, the largest shares first.</summary>
    public string Stop(int top = 10)
    {
        _on = false;
        // The samples arrive on the listener's thread a little after the allocation.
        Thread.Sleep(500);
        long total = _bytesByType.Values.Sum();
        if (total == 0) return "no allocation sampled";
        var shares = _bytesByType.OrderByDescending(p => p.Value).Take(top).Select(p => $"{p.Key} {100.0 * p.Value / total:0}%");
        var text = $"{total / 1024} KB sampled: " + string.Join(", ", shares);
        _bytesByType.Clear();
        return text;
    }
}
