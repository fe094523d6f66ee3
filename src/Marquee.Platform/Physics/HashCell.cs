namespace Marquee.Platform;

/// <summary>
/// The colliders binned in one floor cell, oldest placed first, each with a key beside it: its id when it is a trigger,
/// else <see cref="int.MaxValue"/>. A trigger's search drops the triggers with a lower id (that pair is found from the
/// other side), and the keys let it pass them over without reading them.
/// </summary>
internal sealed class HashCell
{
    public readonly List<Collider> Items = new();
    private int[] _keys = new int[4];

    public ReadOnlySpan<int> Keys => _keys.AsSpan(0, Items.Count);

    public static int KeyOf(Collider c) => c.IsTrigger ? c.Id : int.MaxValue;

    public void Add(Collider c)
    {
        int n = Items.Count;
        if (n == _keys.Length) Array.Resize(ref _keys, n * 2);
        _keys[n] = KeyOf(c);
        Items.Add(c);
    }

    /// <summary>Takes the collider out, by reference: colliders are equal only to themselves.</summary>
    public void Remove(Collider c)
    {
        int i = IndexOf(c);
        if (i < 0) return;
        Items.RemoveAt(i);
        Array.Copy(_keys, i + 1, _keys, i, Items.Count - i);
    }

    /// <summary>The collider became a trigger or stopped being one where it stands.</summary>
    public void KindChanged(Collider c)
    {
        int i = IndexOf(c);
        if (i >= 0) _keys[i] = KeyOf(c);
    }

    private int IndexOf(Collider c)
    {
        var items = Items;
        for (int i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i], c)) return i;
        return -1;
    }
}
