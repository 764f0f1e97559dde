using System.Diagnostics.Tracing;

namespace Ardelle.Bench;

/// <summary>
/// The runtime's allocation samples (one per ~100 KB allocated) counted by type while an action runs: the
/// cheapest way to see what a frame allocates without an external profiler.
/// </summary>
public sealed class AllocationProfile : EventListener
{
    private const long GcKeyword = 0x1;
    private readonly Dictionary<string, (int Samples, long Bytes)> byType = [];
    private volatile bool recording;

    public static AllocationProfile Start() => new() { recording = true };

    public string Stop()
    {
        recording = false;
        // the runtime delivers its events on its own thread, a little after they happen
        Thread.Sleep(1500);
        lock (byType)
        {
            var lines = byType.OrderByDescending(p => p.Value.Samples).Select(p => $"  {p.Value.Samples,5} samples  {p.Key}");
            return "allocation samples by type:\n" + string.Join("\n", lines);
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal))
        {
            return;
        }
        var type = e.PayloadNames?.IndexOf("TypeName") is int i and >= 0 ? e.Payload?[i] as string ?? "?" : "?";
        lock (byType)
        {
            byType[type] = byType.TryGetValue(type, out var c) ? (c.Samples + 1, c.Bytes) : (1, 0);
        }
    }
}
