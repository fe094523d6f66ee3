using System.Numerics;
using System.Runtime.Intrinsics;

namespace Marquee.Platform;

/// <summary>
/// The bounds of every trigger, by its place in the world's trigger list, laid out axis by axis, and for the step
/// under way which of the (at most 64) colliders with a body each one's bounds meet, as
/// <see cref="WorldShape.BoundsOverlap"/> decides. The few colliders with a body are each tested against all the
/// triggers at once, rather than every trigger read from its scattered object and tested against them.
/// </summary>
internal sealed class MovingNear
{
    /// <summary>The most colliders with a body told apart; with more, nobody asks.</summary>
    public const int MaxMoving = 64;

    // eight at a time where the processor has wide vectors, four where it has the narrow ones every 64-bit one has
    private static readonly int Width = Vector256.IsHardwareAccelerated ? 8 : Vector128.IsHardwareAccelerated ? 4 : 1;

    // padded to whole blocks with bounds that meet nothing
    private float[] _minX = [], _minY = [], _minZ = [], _maxX = [], _maxY = [], _maxZ = [];
    private ulong[] _meets = [];
    private ulong[] _near = []; // one bit per trigger: some collider with a body meets it
    private int _count;

    /// <summary>Makes room for <paramref name="count"/> triggers; their bounds are then set one by one.</summary>
    public void Reset(int count)
    {
        _count = count;
        int padded = (count + Width - 1) / Width * Width;
        if (_minX.Length < padded)
        {
            int size = Math.Max(padded, _minX.Length * 2);
            size = (size + Width - 1) / Width * Width;
            _minX = new float[size];
            _minY = new float[size];
            _minZ = new float[size];
            _maxX = new float[size];
            _maxY = new float[size];
            _maxZ = new float[size];
            _meets = new ulong[size];
            _near = new ulong[(size + 63) >> 6];
        }
        for (int i = count; i < padded; i++) SetNothing(i);
    }

    private void SetNothing(int i)
    {
        _minX[i] = _minY[i] = _minZ[i] = float.NaN;
        _maxX[i] = _maxY[i] = _maxZ[i] = float.NaN;
    }

    public void Set(int i, in WorldShape s)
    {
        _minX[i] = s.Min.X;
        _minY[i] = s.Min.Y;
        _minZ[i] = s.Min.Z;
        _maxX[i] = s.Max.X;
        _maxY[i] = s.Max.Y;
        _maxZ[i] = s.Max.Z;
    }

    /// <summary>Forgets the step's meetings: the colliders with a body are then told one by one.</summary>
    public void ClearMeetings()
    {
        Array.Clear(_meets, 0, _count);
        Array.Clear(_near);
    }

    /// <summary>Notes collider <paramref name="k"/> (below <see cref="MaxMoving"/>) on every trigger whose bounds meet its own.</summary>
    public void Meet(int k, in WorldShape m)
    {
        ulong bit = 1UL << k;
        int i = 0;
        if (Width == 8)
        {
            var loX = Vector256.Create(m.Min.X); var loY = Vector256.Create(m.Min.Y); var loZ = Vector256.Create(m.Min.Z);
            var hiX = Vector256.Create(m.Max.X); var hiY = Vector256.Create(m.Max.Y); var hiZ = Vector256.Create(m.Max.Z);
            for (; i < _count; i += 8)
            {
                var meet = Vector256.LessThanOrEqual(Vector256.Create(_minX, i), hiX)
                    & Vector256.GreaterThanOrEqual(Vector256.Create(_maxX, i), loX)
                    & Vector256.LessThanOrEqual(Vector256.Create(_minY, i), hiY)
                    & Vector256.GreaterThanOrEqual(Vector256.Create(_maxY, i), loY)
                    & Vector256.LessThanOrEqual(Vector256.Create(_minZ, i), hiZ)
                    & Vector256.GreaterThanOrEqual(Vector256.Create(_maxZ, i), loZ);
                uint bits = meet.ExtractMostSignificantBits();
                if (bits == 0) continue;
                _near[i >> 6] |= (ulong)bits << (i & 63);
                for (; bits != 0; bits &= bits - 1) _meets[i + BitOperations.TrailingZeroCount(bits)] |= bit;
            }
            return;
        }
        if (Width == 4)
        {
            var loX = Vector128.Create(m.Min.X); var loY = Vector128.Create(m.Min.Y); var loZ = Vector128.Create(m.Min.Z);
            var hiX = Vector128.Create(m.Max.X); var hiY = Vector128.Create(m.Max.Y); var hiZ = Vector128.Create(m.Max.Z);
            for (; i < _count; i += 4)
            {
                var meet = Vector128.LessThanOrEqual(Vector128.Create(_minX, i), hiX)
                    & Vector128.GreaterThanOrEqual(Vector128.Create(_maxX, i), loX)
                    & Vector128.LessThanOrEqual(Vector128.Create(_minY, i), hiY)
                    & Vector128.GreaterThanOrEqual(Vector128.Create(_maxY, i), loY)
                    & Vector128.LessThanOrEqual(Vector128.Create(_minZ, i), hiZ)
                    & Vector128.GreaterThanOrEqual(Vector128.Create(_maxZ, i), loZ);
                uint bits = meet.ExtractMostSignificantBits();
                if (bits == 0) continue;
                _near[i >> 6] |= (ulong)bits << (i & 63);
                for (; bits != 0; bits &= bits - 1) _meets[i + BitOperations.TrailingZeroCount(bits)] |= bit;
            }
            return;
        }
        for (; i < _count; i++)
            if (_minX[i] <= m.Max.X && _maxX[i] >= m.Min.X && _minY[i] <= m.Max.Y && _maxY[i] >= m.Min.Y
                && _minZ[i] <= m.Max.Z && _maxZ[i] >= m.Min.Z)
            {
                _meets[i] |= bit;
                _near[i >> 6] |= 1UL << (i & 63);
            }
    }

    /// <summary>The colliders with a body, by their place in the world's list, whose bounds meet trigger <paramref name="i"/>'s.</summary>
    public ulong Meets(int i) => _meets[i];

    /// <summary>One bit per trigger, 64 to a word: some collider with a body meets it.</summary>
    public ReadOnlySpan<ulong> Near => _near;
}
