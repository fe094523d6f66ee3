using System.Numerics;

namespace Marquee.Platform.Tests.Physics;

public class BoxSetTests
{
    private static WorldShape Box(Vector3 min, Vector3 max) =>
        WorldShape.Box((min + max) * 0.5f, Quaternion.Identity, (max - min) * 0.5f);

    // coordinates on a coarse grid, so that boxes often just touch; now and then one that is not a number
    private static float Coord(Random r) => r.Next(50) == 0 ? float.NaN : r.Next(-6, 7);

    private static WorldShape RandomBox(Random r)
    {
        var a = new Vector3(Coord(r), Coord(r), Coord(r));
        var size = new Vector3(r.Next(0, 4), r.Next(0, 4), r.Next(0, 4));
        return Box(a, a + size);
    }

    /// <summary>
    /// Sets below, at and beyond the widths the boxes are tested in at once: the answer is always what testing the
    /// bounds one by one gives, touching faces and bounds that are not a number included.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(40)]
    public void AnyOverlapsAnswersAsTheBoundsTestedOneByOne(int count)
    {
        var r = new Random(count + 1);
        var set = new BoxSet();
        int met = 0;
        for (int round = 0; round < 200; round++)
        {
            set.Clear();
            var boxes = new List<WorldShape>();
            for (int i = 0; i < count; i++)
            {
                var b = RandomBox(r);
                boxes.Add(b);
                set.Add(b);
            }
            var probe = RandomBox(r);
            bool expected = boxes.Any(b => probe.BoundsOverlap(b));
            if (expected) met++;
            Assert.Equal(expected, set.AnyOverlaps(probe));
        }
        Assert.Equal(count, set.Count);
        if (count >= 3) Assert.InRange(met, 1, 199); // both answers were tried
    }

    [Fact]
    public void OnlyTheLastBoxMeetingIsFoundWhereverTheSetEnds()
    {
        var far = Box(new Vector3(100, 0, 100), new Vector3(101, 1, 101));
        var probe = Box(Vector3.Zero, Vector3.One);
        var set = new BoxSet();
        for (int n = 1; n <= 33; n++)
        {
            set.Clear();
            for (int i = 0; i < n - 1; i++) set.Add(far);
            Assert.False(set.AnyOverlaps(probe));
            // a face touching the probe's counts as meeting, as it does for two colliders' bounds
            set.Add(Box(new Vector3(1, 0, 0), new Vector3(2, 1, 1)));
            Assert.True(set.AnyOverlaps(probe), $"the meeting box was number {n}");
        }
    }
}
