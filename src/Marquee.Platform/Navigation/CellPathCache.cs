namespace Marquee.Platform;

/// <summary>
/// The cell paths a grid has found, by start and goal cell, kept in storage set aside once. A grid's search depends on
/// nothing but the grid and those two cells, so the same pair always gives the same cells; walkers ask the same few
/// pairs again and again (a line moving up, the way from a line to a counter). When the table or the storage is full,
/// both are emptied and fill again, so steady play makes no garbage.
/// </summary>
internal sealed class CellPathCache
{
    private readonly long[] _keys; // the pair plus one; 0 marks a free slot
    private readonly int[] _offset;
    private readonly int[] _length;
    private readonly int[] _store;
    private readonly int _mask;
    private int _entries;
    private int _used;

    /// <param name="slots">table size, a power of two; it is kept at most half full</param>
    /// <param name="storeCells">cells of all paths together</param>
    public CellPathCache(int slots, int storeCells)
    {
        if (slots < 2 || (slots & (slots - 1)) != 0) throw new ArgumentException($"slots {slots} must be a power of two");
        _keys = new long[slots];
        _offset = new int[slots];
        _length = new int[slots];
        _store = new int[Math.Max(0, storeCells)];
        _mask = slots - 1;
    }

    /// <summary>Copies the kept path from <paramref name="start"/> to <paramref name="goal"/> into <paramref name="cells"/>.</summary>
    public bool TryGet(int start, int goal, int[] cells, out int count)
    {
        long key = Key(start, goal);
        for (int i = Slot(key); ; i = (i + 1) & _mask)
        {
            long k = _keys[i];
            if (k == 0)
            {
                count = 0;
                return false;
            }
            if (k != key) continue;
            count = _length[i];
            Array.Copy(_store, _offset[i], cells, 0, count);
            return true;
        }
    }

    /// <summary>Keeps a path just found (count 0: none); one longer than the whole storage is not kept.</summary>
    public void Add(int start, int goal, int[] cells, int count)
    {
        if (count > _store.Length) return;
        if (_used + count > _store.Length || 2 * (_entries + 1) > _keys.Length) Clear();
        long key = Key(start, goal);
        int i = Slot(key);
        while (_keys[i] != 0 && _keys[i] != key) i = (i + 1) & _mask;
        if (_keys[i] == 0) _entries++;
        _keys[i] = key;
        _offset[i] = _used;
        _length[i] = count;
        Array.Copy(cells, 0, _store, _used, count);
        _used += count;
    }

    public void Clear()
    {
        Array.Clear(_keys);
        _entries = 0;
        _used = 0;
    }

    private static long Key(int start, int goal) => (((long)start << 32) | (uint)goal) + 1;

    private int Slot(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 40) & _mask;
}
