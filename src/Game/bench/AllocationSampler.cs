using System.Diagnostics.Tracing;

namespace Thumbstrike.Game;

/// <summary>
/// Listens to the runtime's allocation ticks (one about every 100 KB allocated) and counts them by type,
/// so a benchmark that allocates can say what it allocates.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, int> _ticks = new();
    readonly object _lock = new();
    volatile bool _on;

    public void Start() { lock (_lock) _ticks.Clear(); _on = true; }
    public void Stop() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The runtime's GC keyword at verbose level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (i < 0) return;
        string type = e.Payload[i] as string ?? "?";
        lock (_lock) _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
    }

    /// <summary>The types seen, most ticks first.</summary>
    public List<(string Type, int Ticks)> Top(int n)
    {
        lock (_lock) return _ticks.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value)).ToList();
    }
}
