using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// Bounding boxes laid out axis by axis, so that "does this box meet any of them" tests many at once. A step's
/// changed and moving colliders are asked about by every trigger; their shapes, read one collider at a time, are
/// scattered through memory.
/// </summary>
internal sealed class BoxSet
{
    private float[] _minX = new float[16], _minY = new float[16], _minZ = new float[16];
    private float[] _maxX = new float[16], _maxY = new float[16], _maxZ = new float[16];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in WorldShape s)
    {
        if (Count == _minX.Length)
        {
            int size = Count * 2;
            Array.Resize(ref _minX, size);
            Array.Resize(ref _minY, size);
            Array.Resize(ref _minZ, size);
            Array.Resize(ref _maxX, size);
            Array.Resize(ref _maxY, size);
            Array.Resize(ref _maxZ, size);
        }
        _minX[Count] = s.Min.X;
        _minY[Count] = s.Min.Y;
        _minZ[Count] = s.Min.Z;
        _maxX[Count] = s.Max.X;
        _maxY[Count] = s.Max.Y;
        _maxZ[Count] = s.Max.Z;
        Count++;
    }

    /// <summary>Whether the shape's bounds meet any box of the set, as <see cref="WorldShape.BoundsOverlap"/> decides.</summary>
    public bool AnyOverlaps(in WorldShape s) => AnyOverlaps(s.Min, s.Max);

    /// <summary>Whether the bounds from <paramref name="min"/> to <paramref name="max"/> meet any box of the set.</summary>
    public bool AnyOverlaps(Vector3 min, Vector3 max)
    {
        int i = 0;
        int width = Vector<float>.Count;
        if (Vector.IsHardwareAccelerated)
        {
            var minX = new Vector<float>(min.X);
            var minY = new Vector<float>(min.Y);
            var minZ = new Vector<float>(min.Z);
            var maxX = new Vector<float>(max.X);
            var maxY = new Vector<float>(max.Y);
            var maxZ = new Vector<float>(max.Z);
            for (; i + width <= Count; i += width)
            {
                var meet = Vector.LessThanOrEqual(minX, new Vector<float>(_maxX, i))
                    & Vector.GreaterThanOrEqual(maxX, new Vector<float>(_minX, i))
                    & Vector.LessThanOrEqual(minY, new Vector<float>(_maxY, i))
                    & Vector.GreaterThanOrEqual(maxY, new Vector<float>(_minY, i))
                    & Vector.LessThanOrEqual(minZ, new Vector<float>(_maxZ, i))
                    & Vector.GreaterThanOrEqual(maxZ, new Vector<float>(_minZ, i));
                if (!Vector.EqualsAll(meet, Vector<int>.Zero)) return true;
            }
        }
        for (; i < Count; i++)
            if (min.X <= _maxX[i] && max.X >= _minX[i] && min.Y <= _maxY[i] && max.Y >= _minY[i]
                && min.Z <= _maxZ[i] && max.Z >= _minZ[i])
                return true;
        return false;
    }
}
