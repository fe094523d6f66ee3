using System.Numerics;
using System.Runtime.Intrinsics;

namespace Marquee.Platform;

/// <summary>
/// The bounds of every trigger, by its place in the world's trigger list, laid out axis by axis, and for the step
/// under way which of the (at most 64) colliders with a body each one's bounds meet, as
/// <see cref="WorldShape.BoundsOverlap"/> decides. The few colliders with a body are each tested against all the
/// triggers at once, rather than every trigger read from its scattered object and tested against them. What was
/// found stands from step to step: a collider with a body that changed is told afresh against every trigger, a
/// trigger that changed against every collider with a body (whose bounds are kept here too).
/// </summary>
internal sealed class MovingNear
{
    /// <summary>The most colliders with a body told apart; with more, nobody asks.</summary>
    public const int MaxMoving = 64;

    // eight at a time where the processor has wide vectors, four where it has the narrow ones every 64-bit one has
    private static readonly int Width = Vector256.IsHardwareAccelerated ? 8 : Vector128.IsHardwareAccelerated ? 4 : 1;

    // padded to whole blocks with bounds that meet nothing
    private AxisBounds _t = new(0);
    private ulong[] _meets = [];
    private ulong[] _near = []; // one bit per trigger: some collider with a body meets it
    private int _count;
    // the colliders with a body, by their place in the world's list: bounds, and which of them any layer meets
    private readonly AxisBounds _m = new(MaxMoving);
    private ulong _live;

    /// <summary>
    /// Makes room for <paramref name="count"/> triggers; their bounds are then set one by one. True when the bounds set
    /// before stand where they were.
    /// </summary>
    public bool Reset(int count)
    {
        bool kept = true;
        _count = count;
        int padded = (count + Width - 1) / Width * Width;
        if (_t.Length < padded)
        {
            int size = Math.Max(padded, _t.Length * 2);
            size = (size + Width - 1) / Width * Width;
            _t = new AxisBounds(size);
            _meets = new ulong[size];
            _near = new ulong[(size + 63) >> 6];
            kept = false;
        }
        for (int i = count; i < padded; i++) SetNothing(i);
        return kept;
    }

    private void SetNothing(int i)
    {
        _t.MinX[i] = _t.MinY[i] = _t.MinZ[i] = float.NaN;
        _t.MaxX[i] = _t.MaxY[i] = _t.MaxZ[i] = float.NaN;
    }

    public void Set(int i, in WorldShape s) => _t.Set(i, s);

    /// <summary>Trigger <paramref name="i"/>'s bounds as last set.</summary>
    public void BoundsOf(int i, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(_t.MinX[i], _t.MinY[i], _t.MinZ[i]);
        max = new Vector3(_t.MaxX[i], _t.MaxY[i], _t.MaxZ[i]);
    }

    /// <summary>Forgets every meeting: the colliders with a body are then told one by one.</summary>
    public void ClearMeetings()
    {
        Array.Clear(_meets, 0, _count);
        Array.Clear(_near);
        _live = 0;
    }

    /// <summary>
    /// Takes collider <paramref name="k"/>'s bounds, and whether its layer meets any (one that meets none is near no
    /// trigger), and notes it on every trigger whose bounds meet its own, in place of what was told of it before.
    /// </summary>
    public void Tell(int k, in WorldShape m, bool live)
    {
        if ((_live & (1UL << k)) != 0) Forget(k);
        _m.Set(k, m);
        ulong bit = 1UL << k;
        if (!live)
        {
            _live &= ~bit;
            return;
        }
        _live |= bit;
        Meet(k, m);
    }

    private void Forget(int k)
    {
        ulong keep = ~(1UL << k);
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var lanes = Vector256.Create(keep);
            for (; i + 4 <= _count; i += 4) (Vector256.Create(_meets, i) & lanes).CopyTo(_meets, i);
        }
        for (; i < _count; i++) _meets[i] &= keep;
    }

    /// <summary>Tells trigger <paramref name="i"/>, whose bounds changed, against every collider with a body.</summary>
    public void MeetRow(int i)
    {
        float minX = _t.MinX[i], minY = _t.MinY[i], minZ = _t.MinZ[i], maxX = _t.MaxX[i], maxY = _t.MaxY[i], maxZ = _t.MaxZ[i];
        ulong row = 0;
        for (ulong live = _live; live != 0; live &= live - 1)
        {
            int k = BitOperations.TrailingZeroCount(live);
            if (minX <= _m.MaxX[k] && maxX >= _m.MinX[k] && minY <= _m.MaxY[k] && maxY >= _m.MinY[k] && minZ <= _m.MaxZ[k] && maxZ >= _m.MinZ[k])
                row |= 1UL << k;
        }
        _meets[i] = row;
    }

    /// <summary>The bits of the triggers some collider with a body meets, from the meetings as they stand.</summary>
    public void TakeNear()
    {
        Array.Clear(_near);
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            // four to a block, so that a block's bits never straddle two words
            for (; i + 4 <= _count; i += 4)
            {
                uint empty = Vector256.Equals(Vector256.Create(_meets, i), Vector256<ulong>.Zero).ExtractMostSignificantBits();
                _near[i >> 6] |= (ulong)(~empty & 0xF) << (i & 63);
            }
        }
        for (; i < _count; i++)
            if (_meets[i] != 0) _near[i >> 6] |= 1UL << (i & 63);
    }

    private void Meet(int k, in WorldShape m)
    {
        ulong bit = 1UL << k;
        int i = 0;
        var t = _t;
        float[] minX = t.MinX, minY = t.MinY, minZ = t.MinZ, maxX = t.MaxX, maxY = t.MaxY, maxZ = t.MaxZ;
        if (Width == 8)
        {
            var loX = Vector256.Create(m.Min.X); var loY = Vector256.Create(m.Min.Y); var loZ = Vector256.Create(m.Min.Z);
            var hiX = Vector256.Create(m.Max.X); var hiY = Vector256.Create(m.Max.Y); var hiZ = Vector256.Create(m.Max.Z);
            for (; i < _count; i += 8)
            {
                var meet = Vector256.LessThanOrEqual(Vector256.Create(minX, i), hiX)
                    & Vector256.GreaterThanOrEqual(Vector256.Create(maxX, i), loX)
                    & Vector256.LessThanOrEqual(Vector256.Create(minY, i), hiY)
                    & Vector256.GreaterThanOrEqual(Vector256.Create(maxY, i), loY)
                    & Vector256.LessThanOrEqual(Vector256.Create(minZ, i), hiZ)
                    & Vector256.GreaterThanOrEqual(Vector256.Create(maxZ, i), loZ);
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
                var meet = Vector128.LessThanOrEqual(Vector128.Create(minX, i), hiX)
                    & Vector128.GreaterThanOrEqual(Vector128.Create(maxX, i), loX)
                    & Vector128.LessThanOrEqual(Vector128.Create(minY, i), hiY)
                    & Vector128.GreaterThanOrEqual(Vector128.Create(maxY, i), loY)
                    & Vector128.LessThanOrEqual(Vector128.Create(minZ, i), hiZ)
                    & Vector128.GreaterThanOrEqual(Vector128.Create(maxZ, i), loZ);
                uint bits = meet.ExtractMostSignificantBits();
                if (bits == 0) continue;
                _near[i >> 6] |= (ulong)bits << (i & 63);
                for (; bits != 0; bits &= bits - 1) _meets[i + BitOperations.TrailingZeroCount(bits)] |= bit;
            }
            return;
        }
        for (; i < _count; i++)
            if (minX[i] <= m.Max.X && maxX[i] >= m.Min.X && minY[i] <= m.Max.Y && maxY[i] >= m.Min.Y
                && minZ[i] <= m.Max.Z && maxZ[i] >= m.Min.Z)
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
