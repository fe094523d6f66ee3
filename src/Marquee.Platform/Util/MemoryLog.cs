namespace Marquee.Platform;

/// <summary>Keeps every line in memory; the log of tests and of headless runs.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();
    public IReadOnlyList<string> Lines => _lines;
    public int MaxLines { get; set; } = 10_000;

    public void Line(string text)
    {
        if (_lines.Count >= MaxLines) _lines.RemoveAt(0);
        _lines.Add(text);
    }

    public int Count(string text) => _lines.Count(l => l == text);
}
