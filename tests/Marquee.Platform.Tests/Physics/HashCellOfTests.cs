namespace Marquee.Platform.Tests.Physics;

/// <summary>A point's floor cell is its coordinate divided by the cell size, rounded down, for every cell size.</summary>
public class HashCellOfTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(0.3f)]
    public void ACellIsTheCoordinateDividedAndRoundedDown(float cellSize)
    {
        var hash = new SpatialHash(cellSize);
        var random = new Random(11);
        var values = new List<float>
        {
            0f, -0f, cellSize, -cellSize, 2f * cellSize, MathF.BitDecrement(cellSize), MathF.BitIncrement(-cellSize),
            float.Epsilon, -float.Epsilon, 1e-39f, -1e-39f, 3e38f, -3e38f, 1e12f, -1e12f,
        };
        for (int i = 0; i < 5000; i++)
        {
            float v = (float)(random.NextDouble() * 2 - 1) * MathF.Pow(10f, random.Next(-6, 7));
            values.Add(v);
            // the cell borders and the floats either side of them
            float border = MathF.Round(v / cellSize) * cellSize;
            values.Add(border);
            values.Add(MathF.BitIncrement(border));
            values.Add(MathF.BitDecrement(border));
        }
        foreach (float v in values)
        {
            float f = MathF.Floor(v / cellSize);
            int expected = f < -1e9f ? -1_000_000_000 : f > 1e9f ? 1_000_000_000 : (int)f;
            Assert.True(expected == hash.CellOf(v), $"{v:R} in cells of {cellSize:R}");
        }
    }
}
