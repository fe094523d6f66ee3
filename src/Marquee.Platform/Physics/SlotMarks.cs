using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// One mark per collider slot, read back in slot order (the order of the world's list) without sorting; a mark moves
/// with its collider when the list fills a freed slot with its last one.
/// </summary>
internal sealed class SlotMarks
{
    private ulong[] _words = new ulong[4];

    public void Set(int slot)
    {
        int w = slot >> 6;
        if (w >= _words.Length) Array.Resize(ref _words, Math.Max(w + 1, _words.Length * 2));
        _words[w] |= 1UL << (slot & 63);
    }

    public void Unset(int slot)
    {
        int w = slot >> 6;
        if (w < _words.Length) _words[w] &= ~(1UL << (slot & 63));
    }

    public bool Has(int slot)
    {
        int w = slot >> 6;
        return w < _words.Length && (_words[w] & (1UL << (slot & 63))) != 0;
    }

    /// <summary>The mark of slot <paramref name="from"/> now stands at <paramref name="to"/>; <paramref name="from"/> is left unmarked.</summary>
    public void Move(int from, int to)
    {
        bool marked = Has(from);
        Unset(from);
        if (marked) Set(to);
        else Unset(to);
    }

    public void Clear() => Array.Clear(_words);

    /// <summary>The first marked slot at or after <paramref name="slot"/> and below <paramref name="count"/>, or -1.</summary>
    public int Next(int slot, int count)
    {
        if (slot >= count) return -1;
        int w = slot >> 6;
        if (w >= _words.Length) return -1;
        ulong bits = _words[w] & (~0UL << (slot & 63));
        while (bits == 0)
        {
            if (++w >= _words.Length || w << 6 >= count) return -1;
            bits = _words[w];
        }
        int found = (w << 6) + BitOperations.TrailingZeroCount(bits);
        return found < count ? found : -1;
    }
}
