namespace Marquee.Platform;

/// <summary>
/// A line chart: points spread evenly from the left edge to the right, each at a height from 0 (bottom) to 1 (top), with
/// the area under the line shaded. The owner fills <see cref="Heights"/> (see <see cref="ChartScale"/>); the front end
/// draws it.
/// </summary>
public sealed class UILineChart : Widget
{
    private float[] _heights = Array.Empty<float>();

    public Color LineColor = Color.FromHex(0xFFD23F);
    public Color FillColor = Color.FromHex(0xFFD23F, 0.25f);
    public Color GridColor = new(1f, 1f, 1f, 0.18f);
    /// <summary>Horizontal grid lines between the bottom and the top.</summary>
    public int GridLines = 3;
    /// <summary>How many places the horizontal axis has; fewer points sit at its right end (the newest at "now").</summary>
    public int Slots = 30;

    /// <summary>The points' heights, oldest first.</summary>
    public ReadOnlySpan<float> Heights => _heights.AsSpan(0, Count);
    public int Count { get; private set; }

    /// <summary>Room for <paramref name="count"/> points; the buffer is kept, so refilling allocates nothing.</summary>
    public Span<float> Begin(int count)
    {
        count = Math.Max(0, count);
        if (_heights.Length < count) _heights = new float[count];
        Count = count;
        return _heights.AsSpan(0, count);
    }
}
