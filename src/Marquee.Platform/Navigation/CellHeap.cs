using System.Numerics;

namespace Marquee.Platform;

/// <summary>A binary min-heap of cells keyed by cost, with positions kept per cell for cheaper-path updates.</summary>
internal sealed class CellHeap
{
    private readonly int[] _items;
    private readonly float[] _keys;   // per cell
    private readonly int[] _position; // per cell: index in _items + 1, 0 when not in the heap

    public CellHeap(int cells)
    {
        _items = new int[Math.Max(1, cells)];
        _keys = new float[Math.Max(1, cells)];
        _position = new int[Math.Max(1, cells)];
    }

    public int Count { get; private set; }

    public void Clear()
    {
        for (int i = 0; i < Count; i++) _position[_items[i]] = 0;
        Count = 0;
    }

    public bool Contains(int cell) => _position[cell] != 0;

    public void Push(int cell, float key)
    {
        _keys[cell] = key;
        _items[Count] = cell;
        _position[cell] = Count + 1;
        Up(Count++);
    }

    public void Decrease(int cell, float key)
    {
        _keys[cell] = key;
        Up(_position[cell] - 1);
    }

    public int Pop()
    {
        int top = _items[0];
        _position[top] = 0;
        Count--;
        if (Count > 0)
        {
            _items[0] = _items[Count];
            _position[_items[0]] = 1;
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        int cell = _items[i];
        float key = _keys[cell];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            int p = _items[parent];
            if (_keys[p] <= key) break;
            _items[i] = p;
            _position[p] = i + 1;
            i = parent;
        }
        _items[i] = cell;
        _position[cell] = i + 1;
    }

    private void Down(int i)
    {
        int cell = _items[i];
        float key = _keys[cell];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= Count) break;
            int r = l + 1;
            int m = r < Count && _keys[_items[r]] < _keys[_items[l]] ? r : l;
            if (_keys[_items[m]] >= key) break;
            _items[i] = _items[m];
            _position[_items[i]] = i + 1;
            i = m;
        }
        _items[i] = cell;
        _position[cell] = i + 1;
    }
}
