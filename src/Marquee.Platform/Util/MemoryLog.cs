namespace Marquee.Platform;

/// <summary>Keeps every line in memory; the log of tests and of headless runs.</summary>
public sealed class MemoryLog : ILog
{
    public const int DefaultMaxLines = 10_000;

    private readonly List<string> _lines;

    public MemoryLog() => _lines = new();

    /// <param name="reserve">Lines made room for at once, so that a long run's log does not grow while it plays.</param>
    public MemoryLog(int reserve) => _lines = new(Math.Clamp(reserve, 0, DefaultMaxLines));

    public IReadOnlyList<string> Lines => _lines;
    public int MaxLines { get; set; } = DefaultMaxLines;

    public void Line(string text)
    {
        if (_lines.Count >= MaxLines) _lines.RemoveAt(0);
        _lines.Add(text);
    }

    public int Count(string text) => _lines.Count(l => l == text);
}
