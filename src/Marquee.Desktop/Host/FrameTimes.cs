/*
 * Keeps the last 4096 frame times in a ring that overwrites the oldest.
 */
namespace Marquee.Desktop.Host;

/// <summary>Recent frame times, for the summary a screenshot run prints.</summary>
internal sealed class FrameTimes
{
    private readonly float[] _times = new float[4096];
    private int _count;

    public void Add(float seconds) => _times[_count++ % _times.Length] = seconds;

    public float Percentile(double p)
    {
        int n = Math.Min(_count, _times.Length);
        if (n == 0) return 0f;
        var copy = _times.AsSpan(0, n).ToArray();
        Array.Sort(copy);
        // Nearest rank: with 10 times, p = 0.95 gives ceiling 9.5 = 10, index 9, the slowest.
        return copy[Math.Clamp((int)Math.Ceiling(p * n) - 1, 0, n - 1)];
    }
}
