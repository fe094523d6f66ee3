namespace Marquee.Platform;

/// <summary>
/// Every registered collider's bounds by slot, laid out axis by axis, as its shape stood when the trigger tracker last
/// took it: a search asks a crowd of candidates whether they are near without reading their scattered objects.
/// </summary>
internal sealed class SlotBounds
{
    private float[] _minX = new float[64], _minY = new float[64], _minZ = new float[64];
    private float[] _maxX = new float[64], _maxY = new float[64], _maxZ = new float[64];

    public void Set(int slot, in WorldShape s)
    {
        if (slot >= _minX.Length) Grow(slot + 1);
        _minX[slot] = s.Min.X;
        _minY[slot] = s.Min.Y;
        _minZ[slot] = s.Min.Z;
        _maxX[slot] = s.Max.X;
        _maxY[slot] = s.Max.Y;
        _maxZ[slot] = s.Max.Z;
    }

    /// <summary>The collider at <paramref name="from"/> now stands at <paramref name="to"/>.</summary>
    public void Move(int from, int to)
    {
        if (from >= _minX.Length || to >= _minX.Length) Grow(Math.Max(from, to) + 1);
        _minX[to] = _minX[from];
        _minY[to] = _minY[from];
        _minZ[to] = _minZ[from];
        _maxX[to] = _maxX[from];
        _maxY[to] = _maxY[from];
        _maxZ[to] = _maxZ[from];
    }

    /// <summary>Whether the collider at the slot has bounds meeting the shape's, as <see cref="WorldShape.BoundsOverlap"/> decides.</summary>
    public bool Meet(int slot, in WorldShape s) =>
        (uint)slot < (uint)_minX.Length
        && s.Min.X <= _maxX[slot] && s.Max.X >= _minX[slot] && s.Min.Y <= _maxY[slot] && s.Max.Y >= _minY[slot]
        && s.Min.Z <= _maxZ[slot] && s.Max.Z >= _minZ[slot];

    private void Grow(int size)
    {
        size = Math.Max(size, _minX.Length * 2);
        Array.Resize(ref _minX, size);
        Array.Resize(ref _minY, size);
        Array.Resize(ref _minZ, size);
        Array.Resize(ref _maxX, size);
        Array.Resize(ref _maxY, size);
        Array.Resize(ref _maxZ, size);
    }
}
