using System.Diagnostics.Tracing;

namespace ThumbArcade.Bench;

/// <summary>
/// Samples which types the measured frames allocate: the runtime reports one allocation about every 100 KB with the
/// type that crossed the mark, so over many frames the counts show where the bytes go.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const int AllocationTickEvent = 10;
    private const long GcKeyword = 0x1;
    private readonly Dictionary<string, long> _bytes = new();
    private bool _on;

    /// <summary>Starts counting.</summary>
    public void Start() => _on = true;

    /// <summary>Stops counting.</summary>
    public void Stop() => _on = false;

    /// <inheritdoc />
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    /// <inheritdoc />
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventId != AllocationTickEvent || e.Payload == null || e.PayloadNames == null) return;
        var type = e.PayloadNames.IndexOf("TypeName") is var i and >= 0 ? e.Payload[i] as string ?? "?" : "?";
        var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var j and >= 0 ? Convert.ToInt64(e.Payload[j]) : 100_000;
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
    }

    /// <summary>The sampled types, largest share first, as "type: KiB" lines.</summary>
    public string Report(int top = 15)
    {
        lock (_bytes)
        {
            var total = _bytes.Values.Sum();
            if (total == 0) return "  (no allocation sampled)";
            return string.Join("\n", _bytes.OrderByDescending(kv => kv.Value).Take(top)
                .Select(kv => $"  {kv.Value * 100.0 / total,5:F1} %  {kv.Key}"));
        }
    }
}
