namespace Marquee.Platform;

/// <summary>The analytics client's local stand-in: every design event is one line of a local log (e.g. analytics.log).</summary>
public sealed class FileAnalytics : IAnalytics, IDisposable
{
    private readonly ILog _lines;
    private readonly FileLog? _owned;

    public FileAnalytics(ILog lines) => _lines = lines;

    /// <summary>Appends to <paramref name="path"/>, time-stamped by <paramref name="clock"/>.</summary>
    public FileAnalytics(string path, Func<DateTime> clock)
    {
        _owned = new FileLog(path, clock);
        _lines = _owned;
    }

    public void Dispose() => _owned?.Dispose();

    public bool Initialized { get; private set; }
    public int EventsSent { get; private set; }

    public void Initialize()
    {
        if (Initialized) return;
        Initialized = true;
        _lines.Line("analytics: initialized");
    }

    public void DesignEvent(string name)
    {
        EventsSent++;
        _lines.Line("design: " + (name ?? ""));
    }
}
