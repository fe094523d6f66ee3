using System.Diagnostics.Tracing;

namespace Marquee.Bench;

/// <summary>
/// What steady play allocates, by type: the runtime reports a sample about every 100 KB allocated (its allocation
/// tick), with the type of the object that crossed the mark, so over a long run the counts follow the bytes.
/// <c>--alloc-sample [game minutes]</c>, 120 unless given.
/// </summary>
public sealed class AllocationSample : EventListener
{
    private readonly Dictionary<string, int> _types = new();
    private bool _on;

    public static int Run(string[] args)
    {
        int i = Array.IndexOf(args, "--alloc-sample");
        double minutes = i + 1 < args.Length && double.TryParse(args[i + 1], out var m) ? m : 120;
        var world = new LevelWorld(workers: !args.Contains("--no-workers"), looks: args.Contains("--looks"));
        world.WarmUp();
        using var listener = new AllocationSample();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        listener._on = true;
        world.Engine.Run(minutes * 60, 1f / 60f);
        listener._on = false;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{minutes} game minutes: {bytes / (minutes * 3600):F2} bytes a frame, {listener._types.Values.Sum()} samples");
        lock (listener._types)
            foreach (var (type, n) in listener._types.OrderByDescending(p => p.Value))
                Console.WriteLine($"{n,6}  {type}");
        return 0;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // the runtime's own events; the GC keyword at verbose level carries the allocation tick
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload?[i]?.ToString() ?? "?" : "?";
        lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
    }
}
