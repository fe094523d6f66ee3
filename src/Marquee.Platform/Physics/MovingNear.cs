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

    private static readonly int Width = Vector256.IsHardwareAccelerated ? 8 : 1;

    // padded to whole blocks with bounds that meet nothing
    private float[] _minX = [], _minY = [], _minZ = [], _maxX = [], _maxY = [], _maxZ = [];
    private ulong[] _meets = [];
    private ulong[] _near = []; // one bit per trigger: some collider with a body meets it
    private int _count;
    // the colliders with a body, by their place in the world's list: bounds, and which of them any layer meets
    private readonly float[] _mMinX = new float[MaxMoving], _mMinY = new float[MaxMoving], _mMinZ = new float[MaxMoving];
    private readonly float[] _mMaxX = new float[MaxMoving], _mMaxY = new float[MaxMoving], _mMaxZ = new float[MaxMoving];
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
            kept = false;
        }
        for (int i = count; i < padded; i++) SetNothing(i);
        return kept;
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

    /// <summary>Trigger <paramref name="i"/>'s bounds as last set.</summary>
    public void BoundsOf(int i, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(_minX[i], _minY[i], _minZ[i]);
        max = new Vector3(_maxX[i], _maxY[i], _maxZ[i]);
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
        _mMinX[k] = m.Min.X;
        _mMinY[k] = m.Min.Y;
        _mMinZ[k] = m.Min.Z;
        _mMaxX[k] = m.Max.X;
        _mMaxY[k] = m.Max.Y;
        _mMaxZ[k] = m.Max.Z;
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
        float minX = _minX[i], minY = _minY[i], minZ = _minZ[i], maxX = _maxX[i], maxY = _maxY[i], maxZ = _maxZ[i];
        ulong row = 0;
        for (ulong live = _live; live != 0; live &= live - 1)
        {
            int k = BitOperations.TrailingZeroCount(live);
            if (minX <= _mMaxX[k] && maxX >= _mMinX[k] && minY <= _mMaxY[k] && maxY >= _mMinY[k] && minZ <= _mMaxZ[k] && maxZ >= _mMinZ[k])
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
