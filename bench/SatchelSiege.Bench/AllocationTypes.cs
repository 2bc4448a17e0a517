using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace SatchelSiege.Bench;

/// <summary>
/// What is allocated, by type: the runtime's allocation samples (one about every 100 KB) while it
/// listens. Enough to name the culprit of a few bytes per frame over many frames.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    public readonly ConcurrentDictionary<string, int> Samples = new();
    public volatile bool On;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick") || e.PayloadNames == null) return;
        var i = e.PayloadNames.IndexOf("TypeName");
        if (i >= 0) Samples.AddOrUpdate(e.Payload![i]?.ToString() ?? "?", 1, (_, n) => n + 1);
    }

    public void Print()
    {
        foreach (var (type, n) in Samples.OrderByDescending(p => p.Value)) Console.WriteLine($"    {n,5} x ~100 KB  {type}");
    }
}
