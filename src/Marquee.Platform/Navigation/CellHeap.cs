namespace Marquee.Platform;

/// <summary>
/// A binary min-heap of cells keyed by cost, with each cell's place kept in the search's own record of it (see
/// <see cref="SearchCell.Slot"/>) for cheaper-path updates. Each entry holds its key beside its cell, so that
/// comparing two entries reads the heap alone.
/// </summary>
internal sealed class CellHeap
{
    private readonly Entry[] _items;
    private readonly SearchCell[] _cells; // per cell, Slot: index in _items + 1, 0 when not in the heap

    private struct Entry
    {
        public int Cell;
        public float Key;
    }

    public CellHeap(SearchCell[] cells)
    {
        _items = new Entry[Math.Max(1, cells.Length)];
        _cells = cells;
    }

    public int Count { get; private set; }

    public void Clear()
    {
        for (int i = 0; i < Count; i++) _cells[_items[i].Cell].Slot = 0;
        Count = 0;
    }

    public bool Contains(int cell) => _cells[cell].Slot != 0;

    public void Push(int cell, float key)
    {
        _items[Count] = new Entry { Cell = cell, Key = key };
        _cells[cell].Slot = Count + 1;
        Up(Count++);
    }

    public void Decrease(int cell, float key)
    {
        int i = _cells[cell].Slot - 1;
        _items[i].Key = key;
        Up(i);
    }

    public int Pop()
    {
        int top = _items[0].Cell;
        _cells[top].Slot = 0;
        Count--;
        if (Count > 0)
        {
            _items[0] = _items[Count];
            _cells[_items[0].Cell].Slot = 1;
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        var entry = _items[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            var p = _items[parent];
            if (p.Key <= entry.Key) break;
            _items[i] = p;
            _cells[p.Cell].Slot = i + 1;
            i = parent;
        }
        _items[i] = entry;
        _cells[entry.Cell].Slot = i + 1;
    }

    private void Down(int i)
    {
        var entry = _items[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= Count) break;
            int r = l + 1;
            int m = r < Count && _items[r].Key < _items[l].Key ? r : l;
            if (_items[m].Key >= entry.Key) break;
            _items[i] = _items[m];
            _cells[_items[i].Cell].Slot = i + 1;
            i = m;
        }
        _items[i] = entry;
        _cells[entry.Cell].Slot = i + 1;
    }
}
