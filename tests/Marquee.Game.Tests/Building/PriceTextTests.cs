/*
 * Pins the two short forms of a price, one with a decimal and one in whole thousands; both show
 * sums below 1000 unchanged.
 */
using Marquee.Game.Building;

namespace Marquee.Game.Tests.Building;

public class PriceTextTests
{
    /// <summary>
    /// 1250 is 1.25 and goes down to 1.2, while 1350 is 1.35 and goes up to 1.4: a half goes to the
    /// even digit. 999,999 rounds up to 1000K, as there is no larger unit.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1250, "1.2K")]
    [InlineData(1350, "1.4K")]
    [InlineData(1500, "1.5K")]
    [InlineData(2000, "2K")]
    [InlineData(12345, "12.3K")]
    [InlineData(999_999, "1000K")]
    public void ThousandsKeepOneDecimalAndRoundHalvesToEven(int remaining, string shown) =>
        Assert.Equal(shown, PriceText.Thousands(remaining));

    /// <summary>
    /// 1499 is 1.499 and shows 1K; 1500 is the first sum to show 2K.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1499, "1K")]
    [InlineData(1500, "2K")]
    [InlineData(10_000, "10K")]
    public void WholeThousandsRoundToTheNearestThousand(int remaining, string shown) =>
        Assert.Equal(shown, PriceText.WholeThousands(remaining));
}
