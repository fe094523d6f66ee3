namespace Marquee.Platform;

/// <summary>
/// Fits a series into a chart: the top of the value axis is the first round number (1, 2, 2.5 or 5 times a power of
/// ten) at or above the largest value, so a rising line ends near the top and its label reads well; a flat line of
/// zeros stands on the floor under a top of 1; negative values count as 0.
/// </summary>
public static class ChartScale
{
    private static readonly double[] Steps = { 1.0, 2.0, 2.5, 5.0, 10.0 };

    /// <summary>The round top for a largest value of <paramref name="max"/>; 1 for nothing above 0.</summary>
    public static float Top(float max)
    {
        if (!(max > 0f) || !float.IsFinite(max)) return 1f;
        double power = Math.Pow(10, Math.Floor(Math.Log10(max)));
        foreach (double step in Steps)
        {
            double top = step * power;
            if (top >= max * 0.99999) return (float)top;
        }
        return (float)(10 * power);
    }

    /// <summary>Writes each value as a height from 0 (floor) to 1 (top) and returns the top; an empty series gives 1 and no points.</summary>
    public static float Fit(ReadOnlySpan<float> values, Span<float> heights)
    {
        float max = 0f;
        foreach (float v in values)
            if (float.IsFinite(v) && v > max) max = v;
        float top = Top(max);
        int n = Math.Min(values.Length, heights.Length);
        for (int i = 0; i < n; i++)
        {
            float v = values[i];
            heights[i] = float.IsFinite(v) && v > 0f ? Math.Clamp(v / top, 0f, 1f) : 0f;
        }
        return top;
    }
}
