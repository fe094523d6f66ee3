/*
 * Checks the cell arithmetic of SpatialHash in two stages. The first compares CellOf with a plain
 * floor of the quotient, held within one billion either way. The second gives a collider made-up
 * bounds, places it, and compares the cell range found in its Hash with CellOf of those bounds, so
 * it relies on the first. Both mix chosen edge values with random ones from a fixed seed, which
 * makes a failure repeat.
 */
using System.Numerics;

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
            // The exponent runs from -6 to 6, so the values cover tiny fractions of a cell as well
            // as coordinates near a million.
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
            // The limit comes before the cast because a quotient may not fit an int: 3e38 / 0.5 is
            // infinity and must give 1,000,000,000. Rounding in the division counts too:
            // -float.Epsilon / 2 becomes -0 and gives cell 0, while -float.Epsilon / 0.5 gives
            // cell -1.
            int expected = f < -1e9f ? -1_000_000_000 : f > 1e9f ? 1_000_000_000 : (int)f;
            Assert.True(expected == hash.CellOf(v), $"{v:R} in cells of {cellSize:R}");
        }
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void APlacedColliderStandsInTheCellsOfItsBounds(float cellSize)
    {
        var f = new PhysicsFixture();
        var sphere = f.Scene.CreateObject("Pack").AddComponent<SphereCollider>();
        var hash = new SpatialHash(cellSize);
        var random = new Random(5);
        var bounds = new List<(Vector3 Min, Vector3 Max)>
        {
            (new Vector3(-0f), new Vector3(0f)),
            (new Vector3(-cellSize, 0f, MathF.BitDecrement(cellSize)), new Vector3(MathF.BitIncrement(-cellSize), 1f, cellSize)),
            (new Vector3(-3e38f, 0f, 1e12f), new Vector3(3e38f, 0f, 2e12f)),
            (new Vector3(float.NegativeInfinity, 0f, -1f), new Vector3(float.PositiveInfinity, 0f, 1f)),
            (new Vector3(float.NaN, 0f, -1e-39f), new Vector3(float.NaN, 0f, float.Epsilon)),
            (new Vector3(-1e9f * cellSize, 0f, MathF.BitDecrement(-1e9f * cellSize)), new Vector3(1e9f * cellSize, 0f, MathF.BitIncrement(1e9f * cellSize))),
        };
        for (int i = 0; i < 2000; i++)
        {
            float x = (float)(random.NextDouble() * 2 - 1) * MathF.Pow(10f, random.Next(-6, 4));
            float z = (float)(random.NextDouble() * 2 - 1) * MathF.Pow(10f, random.Next(-6, 4));
            // A half-width of up to two cells makes bounds that span from a single cell to about
            // four cell sizes.
            float r = (float)random.NextDouble() * cellSize * 2f;
            bounds.Add((new Vector3(x - r, 0f, z - r), new Vector3(x + r, 0f, z + r)));
        }
        foreach (var (min, max) in bounds)
        {
            // Taken out before its shape changes, while its Hash still matches where it was
            // placed. On the first pass this hash has not placed it yet, and Remove has to accept
            // that.
            hash.Remove(sphere);
            sphere.Shape = new WorldShape { Kind = ShapeKind.Capsule, Min = min, Max = max };
            hash.Place(sphere);
            var h = sphere.Hash;
            // Height plays no part: X and Z alone choose the cells. For NaN and infinite bounds
            // the test asks just that Place and CellOf agree.
            Assert.True((hash.CellOf(min.X), hash.CellOf(max.X), hash.CellOf(min.Z), hash.CellOf(max.Z)) == (h.X0, h.X1, h.Z0, h.Z1),
                $"{min} to {max} in cells of {cellSize:R}: {h.X0}..{h.X1}, {h.Z0}..{h.Z1}");
        }
    }
}
