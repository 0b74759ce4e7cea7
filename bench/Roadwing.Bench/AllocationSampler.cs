using System.Diagnostics.Tracing;

namespace Roadwing.Bench;

/// <summary>
/// Listens to the runtime's allocation ticks (one about every 100 KB allocated, naming the type that crossed the
/// line), so a long run shows which types the steady state allocates most. A sample, not a count.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const int AllocationTick = 10;
    private readonly Dictionary<string, int> _ticks = new();
    private bool _on;

    public void Begin()
    {
        lock (_ticks)
            _ticks.Clear();
        _on = true;
    }

    public IReadOnlyList<(string type, int ticks)> End()
    {
        _on = false;
        lock (_ticks)
            return _ticks.OrderByDescending(kv => kv.Value).Select(kv => (kv.Key, kv.Value)).ToList();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1 /* GC */);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventId != AllocationTick || e.Payload == null || e.PayloadNames == null)
            return;
        int i = e.PayloadNames.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (_ticks)
            _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
    }
}
