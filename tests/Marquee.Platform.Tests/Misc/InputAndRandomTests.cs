/*
 * Pins down how the joystick limits its input and how the seeded generator repeats and bounds its
 * draws. The joystick tests feed raw vectors through SetInput and read Direction back, which
 * depends on the last vector set and on Enabled. The random tests use fixed seeds, so a failure
 * repeats on a rerun; ranges are checked by drawing many values, the extreme ends through
 * FromStep.
 */
using System.Numerics;

namespace Marquee.Platform.Tests.Misc;

public class JoystickTests
{
    /// <summary>
    /// (3, 4) has length 5, so it comes out divided by 5 as (0.6, 0.8), while (0.3, -0.4) has
    /// length 0.5 and passes unchanged. One NaN or infinite axis zeroes both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.3f, -0.4f, 0.3f, -0.4f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(-10f, 0f, -1f, 0f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 0f)]
    public void DirectionIsCutToLengthOne(float x, float y, float ex, float ey)
    {
        var j = new Joystick();
        j.SetInput(new Vector2(x, y));
        Assert.Equal(ex, j.Direction.X, 5);
        Assert.Equal(ey, j.Direction.Y, 5);
        Assert.True(j.Direction.Length() <= 1f + 1e-6f);
    }

    [Fact]
    public void DisabledStickReadsCentredAndResetClearsIt()
    {
        var j = new Joystick();
        j.SetInput(new Vector2(0.5f, 0f));
        // Disabling hides the input without dropping it: the same 0.5 is read again once enabled,
        // and it takes Reset to clear it.
        j.Enabled = false;
        Assert.Equal(Vector2.Zero, j.Direction);
        j.Enabled = true;
        Assert.Equal(new Vector2(0.5f, 0f), j.Direction);
        j.Reset();
        Assert.Equal(Vector2.Zero, j.Direction);
    }
}

public class SeededRandomTests
{
    [Fact]
    public void SameSeedSameSequence()
    {
        var a = new SeededRandom(1234);
        var b = new SeededRandom(1234);
        var c = new SeededRandom(1235);
        // ToArray draws the numbers once; left lazy, sa would draw afresh from a at each
        // comparison below.
        var sa = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        var sb = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray();
        var sc = Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);

        a.Reseed(77);
        b.Reseed(77);
        Assert.Equal(a.Range(0f, 1f), b.Range(0f, 1f));
        Assert.Equal(77, a.Seed);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void IntegerRangesNeverReachTheUpperBound(int min, int max)
    {
        var r = new SeededRandom(9);
        var seen = new HashSet<int>();
        // At most four values are possible here, so 2000 draws turn up all of them. Equal sets
        // then show both that max stays out and that nothing below it is missed: (-2, 2) gives -2,
        // -1, 0 and 1.
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(min, max));
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void EmptyIntegerRangeGivesTheMinimum(int min, int max) => Assert.Equal(min, new SeededRandom(1).Range(min, max));

    /// <summary>
    /// From -3e38 to 3e38 the width, 6e38, is more than a float can hold, so max - min worked out
    /// in float would be infinite. With (2, 2) the one allowed result is 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 9.9f)]
    [InlineData(-3e38f, 3e38f)]
    [InlineData(2f, 2f)]
    public void FloatRangesStayInsideBothEnds(float min, float max)
    {
        var r = new SeededRandom(5);
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(min, max);
            Assert.True(v >= min && v <= max, $"{v} outside [{min}, {max}]");
        }
    }

    [Fact]
    public void FloatRangeCanGiveBothEnds()
    {
        // a coarse source shows the ends turn up: 2^24 + 1 steps, so each end comes about once in 16 million draws;
        // rather than draw that many, check the mapping of the extreme steps directly
        Assert.Equal(0.1f, SeededRandom.FromStep(0.1f, 0.7f, 0));
        Assert.Equal(0.7f, SeededRandom.FromStep(0.1f, 0.7f, 1 << 24));
        Assert.Equal(-3e38f, SeededRandom.FromStep(-3e38f, 3e38f, 0));
        Assert.Equal(3e38f, SeededRandom.FromStep(-3e38f, 3e38f, 1 << 24));
    }

    [Fact]
    public void PointsInsideTheUnitShapes()
    {
        var r = new SeededRandom(3);
        for (int i = 0; i < 500; i++)
        {
            Assert.True(r.InsideUnitSphere().Length() <= 1f);
            Assert.True(r.InsideUnitCircle().Length() <= 1f);
            Assert.InRange(r.Value, 0f, 1f);
        }
    }
}
