using System.Numerics;

namespace Marquee.Platform.Tests.Navigation;

public class PlannedPathCacheTests
{
    private static readonly Vector3 A = new(1f, 0f, 2f), B = new(3f, 0f, 4f);

    private static Vector3[] Corners(float x, int count) => Enumerable.Range(0, count).Select(i => new Vector3(x + i, 0f, 0f)).ToArray();

    private static (Vector3[] Corners, NavPathStatus Status)? Get(PlannedPathCache cache, Vector3 from, Vector3 to)
    {
        var path = new List<Vector3> { new(9f, 9f, 9f) }; // left over from an earlier way: replaced, not added to
        return cache.TryGet(from, to, path, out var status) ? (path.ToArray(), status) : null;
    }

    /// <summary>
    /// Each pair of points keeps its own corners and status, the reverse pair apart from it and a negative zero apart
    /// from a positive one; once the table (two of four slots) or the storage (ten corners) would overflow, everything
    /// is let go and filling starts again.
    /// </summary>
    [Fact]
    public void WaysAreKeptByTheExactPointsUntilTheStorageFillsAndStartsAgain()
    {
        var cache = new PlannedPathCache(4, 10);
        cache.Add(A, B, Corners(10f, 3).ToList(), NavPathStatus.Complete);
        cache.Add(B, A, Corners(20f, 4).ToList(), NavPathStatus.Partial);
        Assert.Equal((Corners(10f, 3), NavPathStatus.Complete), Get(cache, A, B));
        Assert.Equal((Corners(20f, 4), NavPathStatus.Partial), Get(cache, B, A));
        Assert.Null(Get(cache, A, new Vector3(3f, 0f, MathF.BitIncrement(4f))));

        cache.Add(new Vector3(0f, -0f, 0f), A, [], NavPathStatus.Complete); // a third pair would fill the table past half
        Assert.Null(Get(cache, A, B));
        Assert.Null(Get(cache, new Vector3(0f, 0f, 0f), A));
        Assert.Equal((Array.Empty<Vector3>(), NavPathStatus.Complete), Get(cache, new Vector3(0f, -0f, 0f), A));

        cache = new PlannedPathCache(16, 10);
        cache.Add(A, B, Corners(30f, 8).ToList(), NavPathStatus.Complete);
        cache.Add(B, A, Corners(40f, 5).ToList(), NavPathStatus.Complete); // 13 corners would not fit in 10: emptied first
        Assert.Null(Get(cache, A, B));
        Assert.Equal((Corners(40f, 5), NavPathStatus.Complete), Get(cache, B, A));

        cache.Add(A, A, Corners(60f, 11).ToList(), NavPathStatus.Complete); // longer than the whole storage: not kept
        Assert.Null(Get(cache, A, A));
        Assert.Equal((Corners(40f, 5), NavPathStatus.Complete), Get(cache, B, A));
    }
}
