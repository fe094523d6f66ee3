using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// The ways a grid has planned, corners and all, by the exact start and destination asked for. Walkers often ask the
/// very same way (every visitor sets off from the door to the end of one line), and a grid's plan depends on nothing
/// but the grid and those two points, bit for bit. Kept in storage set aside once: when the table or the storage is
/// full, both are emptied and fill again, so steady play makes no garbage.
/// </summary>
internal sealed class PlannedPathCache
{
    private readonly Vector3[] _from;
    private readonly Vector3[] _to;
    private readonly int[] _offset;
    private readonly int[] _length; // corners plus one; 0 marks a free slot
    private readonly NavPathStatus[] _status;
    private readonly Vector3[] _store;
    private readonly int _mask;
    private int _entries;
    private int _used;

    /// <param name="slots">table size, a power of two; it is kept at most half full</param>
    /// <param name="storeCorners">corners of all ways together</param>
    public PlannedPathCache(int slots, int storeCorners)
    {
        if (slots < 2 || (slots & (slots - 1)) != 0) throw new ArgumentException($"slots {slots} must be a power of two");
        _from = new Vector3[slots];
        _to = new Vector3[slots];
        _offset = new int[slots];
        _length = new int[slots];
        _status = new NavPathStatus[slots];
        _store = new Vector3[Math.Max(0, storeCorners)];
        _mask = slots - 1;
    }

    /// <summary>Puts the kept way from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>.</summary>
    public bool TryGet(Vector3 from, Vector3 to, List<Vector3> path, out NavPathStatus status)
    {
        for (int i = Slot(from, to); ; i = (i + 1) & _mask)
        {
            int length = _length[i];
            if (length == 0)
            {
                status = NavPathStatus.Invalid;
                return false;
            }
            if (!Same(_from[i], from) || !Same(_to[i], to)) continue;
            path.Clear();
            for (int k = 0; k < length - 1; k++) path.Add(_store[_offset[i] + k]);
            status = _status[i];
            return true;
        }
    }

    /// <summary>Keeps a way just planned; one longer than the whole storage is not kept.</summary>
    public void Add(Vector3 from, Vector3 to, List<Vector3> path, NavPathStatus status)
    {
        int count = path.Count;
        if (count > _store.Length) return;
        if (_used + count > _store.Length || 2 * (_entries + 1) > _length.Length) Clear();
        int i = Slot(from, to);
        while (_length[i] != 0 && (!Same(_from[i], from) || !Same(_to[i], to))) i = (i + 1) & _mask;
        if (_length[i] == 0) _entries++;
        _from[i] = from;
        _to[i] = to;
        _offset[i] = _used;
        _length[i] = count + 1;
        _status[i] = status;
        for (int k = 0; k < count; k++) _store[_used + k] = path[k];
        _used += count;
    }

    public void Clear()
    {
        Array.Clear(_length);
        _entries = 0;
        _used = 0;
    }

    // by bits, not by value: a negative zero is kept apart, as it stays in the corners planned from it
    private static bool Same(Vector3 a, Vector3 b) => MathX.SameBits(a, b);

    private int Slot(Vector3 from, Vector3 to)
    {
        ulong h = (uint)BitConverter.SingleToInt32Bits(from.X);
        h = h * 0x9E3779B97F4A7C15UL + (uint)BitConverter.SingleToInt32Bits(from.Y);
        h = h * 0x9E3779B97F4A7C15UL + (uint)BitConverter.SingleToInt32Bits(from.Z);
        h = h * 0x9E3779B97F4A7C15UL + (uint)BitConverter.SingleToInt32Bits(to.X);
        h = h * 0x9E3779B97F4A7C15UL + (uint)BitConverter.SingleToInt32Bits(to.Y);
        h = h * 0x9E3779B97F4A7C15UL + (uint)BitConverter.SingleToInt32Bits(to.Z);
        h *= 0x9E3779B97F4A7C15UL;
        return (int)(h >> 40) & _mask;
    }
}
