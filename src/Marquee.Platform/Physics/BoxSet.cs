using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// Bounding boxes laid out axis by axis, so that "does this box meet any of them" tests many at once. A step's
/// changed and moving colliders are asked about by every trigger; their shapes, read one collider at a time, are
/// scattered through memory.
/// </summary>
internal sealed class BoxSet
{
    private readonly AxisBounds _boxes = new(16);

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in WorldShape s)
    {
        if (Count == _boxes.Length) _boxes.Grow(Count * 2);
        _boxes.Set(Count, s);
        Count++;
    }

    /// <summary>Whether the shape's bounds meet any box of the set, as <see cref="WorldShape.BoundsOverlap"/> decides.</summary>
    public bool AnyOverlaps(in WorldShape s) => AnyOverlaps(s.Min, s.Max);

    /// <summary>Whether the bounds from <paramref name="min"/> to <paramref name="max"/> meet any box of the set.</summary>
    public bool AnyOverlaps(Vector3 min, Vector3 max)
    {
        var b = _boxes;
        float[] lowX = b.MinX, lowY = b.MinY, lowZ = b.MinZ, highX = b.MaxX, highY = b.MaxY, highZ = b.MaxZ;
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
                var meet = Vector.LessThanOrEqual(minX, new Vector<float>(highX, i))
                    & Vector.GreaterThanOrEqual(maxX, new Vector<float>(lowX, i))
                    & Vector.LessThanOrEqual(minY, new Vector<float>(highY, i))
                    & Vector.GreaterThanOrEqual(maxY, new Vector<float>(lowY, i))
                    & Vector.LessThanOrEqual(minZ, new Vector<float>(highZ, i))
                    & Vector.GreaterThanOrEqual(maxZ, new Vector<float>(lowZ, i));
                if (!Vector.EqualsAll(meet, Vector<int>.Zero)) return true;
            }
        }
        for (; i < Count; i++)
            if (min.X <= highX[i] && max.X >= lowX[i] && min.Y <= highY[i] && max.Y >= lowY[i]
                && min.Z <= highZ[i] && max.Z >= lowZ[i])
                return true;
        return false;
    }
}
