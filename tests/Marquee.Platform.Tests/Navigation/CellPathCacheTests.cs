namespace Marquee.Platform.Tests.Navigation;

public class CellPathCacheTests
{
    private static int[] Cells(int from, int count) => Enumerable.Range(from, count).ToArray();

    private static int[]? Get(CellPathCache cache, int start, int goal)
    {
        var into = new int[32];
        return cache.TryGet(start, goal, into, out int count) ? into[..count] : null;
    }

    /// <summary>
    /// Each pair keeps its own cells, the reverse pair apart from it and "no path" as a path of none; once the table
    /// (two of four slots) or the storage (ten cells) would overflow, everything is let go and filling starts again.
    /// </summary>
    [Fact]
    public void PairsKeepTheirOwnCellsUntilTheStorageFillsAndStartsAgain()
    {
        var cache = new CellPathCache(4, 10);
        cache.Add(1, 2, Cells(10, 3), 3);
        cache.Add(2, 1, Cells(20, 4), 4);
        Assert.Equal(Cells(10, 3), Get(cache, 1, 2));
        Assert.Equal(Cells(20, 4), Get(cache, 2, 1));
        Assert.Null(Get(cache, 1, 3));

        cache.Add(0, 5, [], 0); // a third pair would fill the table past half: emptied first
        Assert.Null(Get(cache, 1, 2));
        Assert.Null(Get(cache, 2, 1));
        Assert.Equal(Array.Empty<int>(), Get(cache, 0, 5));

        cache = new CellPathCache(16, 10);
        cache.Add(3, 4, Cells(30, 8), 8);
        cache.Add(4, 3, Cells(40, 5), 5); // 13 cells would not fit in 10: emptied first
        Assert.Null(Get(cache, 3, 4));
        Assert.Equal(Cells(40, 5), Get(cache, 4, 3));

        cache.Add(6, 7, Cells(60, 11), 11); // longer than the whole storage: not kept, the rest stays
        Assert.Null(Get(cache, 6, 7));
        Assert.Equal(Cells(40, 5), Get(cache, 4, 3));
    }
}
