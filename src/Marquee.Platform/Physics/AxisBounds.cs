namespace Marquee.Platform;

/// <summary>Bounding boxes by place, laid out axis by axis, so that one box is tested against many at once.</summary>
internal sealed class AxisBounds(int size)
{
    public float[] MinX = new float[size], MinY = new float[size], MinZ = new float[size];
    public float[] MaxX = new float[size], MaxY = new float[size], MaxZ = new float[size];

    public int Length => MinX.Length;

    /// <summary>Makes room for <paramref name="size"/> boxes, keeping those set.</summary>
    public void Grow(int size)
    {
        Array.Resize(ref MinX, size);
        Array.Resize(ref MinY, size);
        Array.Resize(ref MinZ, size);
        Array.Resize(ref MaxX, size);
        Array.Resize(ref MaxY, size);
        Array.Resize(ref MaxZ, size);
    }

    public void Set(int i, in WorldShape s)
    {
        MinX[i] = s.Min.X;
        MinY[i] = s.Min.Y;
        MinZ[i] = s.Min.Z;
        MaxX[i] = s.Max.X;
        MaxY[i] = s.Max.Y;
        MaxZ[i] = s.Max.Z;
    }
}
