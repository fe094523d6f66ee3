/*
 * Pins down how chart values become heights between 0 and 1. ChartScale.Fit returns a rounded axis
 * top and fills the caller's array with value / top, ChartScale.Top picks that rounding, and
 * UILineChart lends out a height buffer to be filled in place.
 */
using Marquee.Platform;

namespace Marquee.Platform.Tests.UI;

/// <summary>How a series is fitted into the chart: the axis top and each point's height.</summary>
public class ChartScaleTests
{
    /// <summary>
    /// Heights are value / top, so 240 under a top of 250 stands at 0.96. Empty and all-zero series
    /// get a top of 1, which avoids dividing by zero. The text column only labels failures.
    /// </summary>
    public static TheoryData<string, float[], float, float[]> Series => new()
    {
        // what, values, axis top, heights
        { "empty", [], 1f, [] },
        { "flat at zero stands on the floor", [0f, 0f, 0f], 1f, [0f, 0f, 0f] },
        { "flat above zero runs level under a round top", [240f, 240f, 240f], 250f, [0.96f, 0.96f, 0.96f] },
        { "rising ends at the top when its last value is round", [100f, 200f, 300f, 400f, 500f], 500f, [0.2f, 0.4f, 0.6f, 0.8f, 1f] },
        { "rising to an odd value ends just under the top", [10f, 55f, 130f], 200f, [0.05f, 0.275f, 0.65f] },
        { "one point", [7f], 10f, [0.7f] },
        { "a value of exactly a power of ten is its own top", [1000f], 1000f, [1f] },
        { "a broken or negative value reads as nothing", [float.NaN, -40f, 20f], 20f, [0f, 0f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Series))]
    public void A_series_is_fitted_under_a_round_top(string what, float[] values, float top, float[] heights)
    {
        var fitted = new float[values.Length];
        float got = ChartScale.Fit(values, fitted);
        Assert.True(Math.Abs(top - got) < 1e-3f, $"{what}: top {got}");
        for (int i = 0; i < heights.Length; i++) Assert.True(Math.Abs(heights[i] - fitted[i]) < 1e-4f, $"{what}: point {i} at {fitted[i]}");
        Assert.All(fitted, h => Assert.InRange(h, 0f, 1f));
    }

    /// <summary>
    /// Tops are 1, 2, 2.5, 5 or 10 times a power of ten: 123,456 is 1.23456 * 10⁵ and goes up to 2
    /// * 10⁵. A maximum already on a step stays there.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.2f, 2.5f)]
    [InlineData(3f, 5f)]
    [InlineData(7.5f, 10f)]
    [InlineData(0.03f, 0.05f)]
    [InlineData(123_456f, 200_000f)]
    public void The_top_is_the_next_round_number(float max, float top) => Assert.Equal(top, ChartScale.Top(max), 3);

    [Fact]
    public void A_chart_refilled_with_fewer_points_keeps_its_buffer()
    {
        var chart = TestKit.NewEngine().CreateObject("Chart").AddComponent<UILineChart>();
        // Filled with a non-zero value so that leftovers from the longer series would show after
        // the refill.
        chart.Begin(30).Fill(0.5f);
        var again = chart.Begin(3);
        Assert.Equal(3, chart.Count);
        Assert.Equal(3, chart.Heights.Length);
        // Clearing the returned span must show in Heights, which proves that both view the same
        // memory.
        again.Clear();
        Assert.Equal([0f, 0f, 0f], chart.Heights.ToArray());
    }
}
