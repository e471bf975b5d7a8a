using System.Diagnostics.Tracing;

namespace Bellwick.Bench.Game;

/// <summary>
/// The runtime's allocation ticks (one about every 100 KB allocated, naming the type that crossed
/// the mark) while enabled: a cheap sampling of what a stretch of frames allocates.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> _ticks = new();
    private readonly object _gate = new();
    private volatile bool _sampling;

    public void Start() => _sampling = true;

    public void Stop() => _sampling = false;

    /// <summary>The most sampled types, with their share of the ticks.</summary>
    public IReadOnlyList<(string Type, double Share)> Top(int count)
    {
        lock (_gate)
        {
            var total = _ticks.Values.Sum();
            return _ticks.OrderByDescending(t => t.Value).Take(count)
                .Select(t => (t.Key, total > 0 ? t.Value / (double)total : 0)).ToList();
        }
    }

    public int Samples
    {
        get
        {
            lock (_gate)
            {
                return _ticks.Values.Sum();
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_sampling || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
        {
            return;
        }
        var index = e.PayloadNames.IndexOf("TypeName");
        var type = index >= 0 ? e.Payload?[index] as string ?? "?" : "?";
        lock (_gate)
        {
            _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
        }
    }
}
