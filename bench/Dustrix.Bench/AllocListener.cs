using System.Diagnostics.Tracing;

namespace Dustrix.Bench;

/// <summary>
/// Samples what a benchmark allocates: the runtime reports the type of about one allocation in
/// every 100 KB, so the counts show which types make up the bytes, without a profiler.
/// </summary>
internal sealed class AllocListener : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> types = new();

    /// <summary>Whether samples are counted now.</summary>
    public bool Counting { get; set; }

    /// <summary>The most sampled types, most first.</summary>
    public IEnumerable<KeyValuePair<string, long>> Top(int count)
    {
        lock (types) return types.OrderByDescending(t => t.Value).Take(count).ToList();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Counting || e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.PayloadNames == null) return;
        int at = e.PayloadNames.IndexOf("TypeName");
        string name = at >= 0 && e.Payload?[at] is string s ? s : "?";
        lock (types) types[name] = types.GetValueOrDefault(name) + 1;
    }
}
