using System.Numerics;
using System.Runtime.Intrinsics;

namespace Marquee.Platform;

/// <summary>
/// Colliders binned by floor cell (X and Z). A collider stays in its cells until it moves to other ones or leaves, so
/// the many that never move cost nothing per step; a collider too big for the cells sits in a side list. The known
/// extent only grows between full rebuilds, which is safe for clipping queries to it.
/// </summary>
internal sealed class SpatialHash
{
    private const int MaxCellsPerCollider = 256;

    private readonly Dictionary<long, HashCell> _cells = new();
    private readonly List<Collider> _oversized = new();
    private int _queryStamp;
    private int _count;
    private long _placements;

    public SpatialHash(float cellSize)
    {
        CellSize = cellSize;
        // dividing by a power of two and multiplying by its inverse round the same exact quotient: the same bits
        float inverse = 1f / cellSize;
        _inverse = float.IsNormal(cellSize) && float.IsNormal(inverse) && (BitConverter.SingleToInt32Bits(cellSize) & 0x7FFFFF) == 0
            ? inverse : 0f;
    }

    private readonly float _inverse; // 1 / CellSize where that is exact, else 0

    public float CellSize { get; }
    public bool IsEmpty => _count == 0;
    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }
    public List<Collider> Oversized => _oversized;

    /// <summary>Puts the collider in the cells of its current shape, moving it out of its old ones if they differ.</summary>
    public void Place(Collider c)
    {
        ref readonly var s = ref c.Shape;
        int x0, x1, z0, z1;
        if (_inverse != 0f && Vector128.IsHardwareAccelerated)
        {
            // the four cells at once, each as CellOf works it out: the same product, floor and clamp
            var f = Vector128.Floor(Vector128.Create(s.Min.X, s.Max.X, s.Min.Z, s.Max.Z) * Vector128.Create(_inverse));
            var lo = Vector128.Create(-1e9f);
            var hi = Vector128.Create(1e9f);
            f = Vector128.ConditionalSelect(Vector128.LessThan(f, lo), lo, f);
            f = Vector128.ConditionalSelect(Vector128.GreaterThan(f, hi), hi, f);
            // a NaN bound stands in cell 0, as the plain conversion gives it
            f = Vector128.ConditionalSelect(Vector128.Equals(f, f), f, Vector128<float>.Zero);
            var cells = Vector128.ConvertToInt32Native(f);
            x0 = cells.GetElement(0);
            x1 = cells.GetElement(1);
            z0 = cells.GetElement(2);
            z1 = cells.GetElement(3);
        }
        else
        {
            x0 = CellOf(s.Min.X);
            x1 = CellOf(s.Max.X);
            z0 = CellOf(s.Min.Z);
            z1 = CellOf(s.Max.Z);
        }
        long cellCount = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        bool oversized = cellCount > MaxCellsPerCollider;
        ref var h = ref c.Hash;
        if (h.InHash && (oversized ? h.Oversized : !h.Oversized && x0 == h.X0 && x1 == h.X1 && z0 == h.Z0 && z1 == h.Z1))
        {
            Grow(s.Min, s.Max);
            return;
        }
        PlaceAnew(c, x0, x1, z0, z1, cellCount, oversized);
    }

    /// <summary>Moves the collider out of its old cells, if any, and into the given ones.</summary>
    private void PlaceAnew(Collider c, int x0, int x1, int z0, int z1, long cellCount, bool oversized)
    {
        ref readonly var s = ref c.Shape;
        ref var h = ref c.Hash;
        // the kept cells of the old place: the ones it stays in are found there rather than looked up again
        bool stays = h.InHash && h.CellsKept && !oversized;
        var before = h;
        Remove(c);
        Grow(s.Min, s.Max);
        h.InHash = true;
        h.Oversized = oversized;
        h.X0 = x0;
        h.X1 = x1;
        h.Z0 = z0;
        h.Z1 = z1;
        h.Placed = ++_placements;
        h.CellsKept = false;
        _count++;
        if (oversized)
        {
            _oversized.Add(c);
            return;
        }
        bool keep = cellCount <= KeptCells.Size;
        int n = 0;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                HashCell? cell;
                if (stays && x >= before.X0 && x <= before.X1 && z >= before.Z0 && z <= before.Z1)
                    cell = before.Cells[(x - before.X0) * (before.Z1 - before.Z0 + 1) + (z - before.Z0)];
                else if (!_cells.TryGetValue(Key(x, z), out cell))
                {
                    cell = new HashCell();
                    _cells.Add(Key(x, z), cell);
                }
                cell!.Add(c);
                if (keep) h.Cells[n++] = cell;
            }
        h.CellsKept = keep;
    }

    /// <summary>Takes the collider out of its cells.</summary>
    public void Remove(Collider c)
    {
        ref var h = ref c.Hash;
        if (!h.InHash) return;
        h.InHash = false;
        _count--;
        if (h.Oversized)
        {
            RemoveFrom(_oversized, c);
            return;
        }
        if (h.CellsKept)
        {
            int n = (h.X1 - h.X0 + 1) * (h.Z1 - h.Z0 + 1);
            for (int i = 0; i < n; i++) h.Cells[i]!.Remove(c);
            return;
        }
        for (int x = h.X0; x <= h.X1; x++)
            for (int z = h.Z0; z <= h.Z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var cell)) cell.Remove(c);
    }

    /// <summary>The collider became a trigger or stopped being one: its cells' keys say so.</summary>
    public void KindChanged(Collider c)
    {
        ref readonly var h = ref c.Hash;
        if (!h.InHash || h.Oversized) return;
        for (int x = h.X0; x <= h.X1; x++)
            for (int z = h.Z0; z <= h.Z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var cell)) cell.KindChanged(c);
    }

    /// <summary>As <see cref="List{T}.Remove"/>, by reference: colliders are equal only to themselves.</summary>
    private static void RemoveFrom(List<Collider> list, Collider c)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c))
            {
                list.RemoveAt(i);
                return;
            }
    }

    private void Grow(Vector3 min, Vector3 max)
    {
        if (_count == 0)
        {
            Min = min;
            Max = max;
        }
        else
        {
            Min = Vector3.Min(Min, min);
            Max = Vector3.Max(Max, max);
        }
    }

    public int CellOf(float v)
    {
        float f = MathF.Floor(_inverse != 0f ? v * _inverse : v / CellSize);
        return f < -1e9f ? -1_000_000_000 : f > 1e9f ? 1_000_000_000 : (int)f;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>Starts a query: every collider is then reported at most once by <see cref="CellItems"/> callers that check <see cref="Take"/>.</summary>
    public void BeginQuery() => _queryStamp++;

    /// <summary>True the first time a collider is seen in the current query.</summary>
    public bool Take(Collider c)
    {
        if (c.QueryStamp == _queryStamp) return false;
        c.QueryStamp = _queryStamp;
        return true;
    }

    /// <summary>The colliders binned in a cell, or null.</summary>
    public List<Collider>? CellItems(int x, int z) =>
        _cells.TryGetValue(Key(x, z), out var cell) && cell.Items.Count > 0 ? cell.Items : null;

    /// <summary>The cells <see cref="Query"/> of the box visits.</summary>
    public CellRange CellsOf(Vector3 min, Vector3 max) =>
        new(CellOf(MathF.Max(min.X, Min.X)), CellOf(MathF.Min(max.X, Max.X)), CellOf(MathF.Max(min.Z, Min.Z)), CellOf(MathF.Min(max.Z, Max.Z)));

    /// <summary>Whether a query visiting <paramref name="cells"/> reports the collider: it is oversized, or in one of them.</summary>
    public bool Reports(in CellRange cells, in HashPlacement h) =>
        !IsEmpty && h.InHash && (h.Oversized || (Math.Max(cells.X0, h.X0) <= Math.Min(cells.X1, h.X1) && Math.Max(cells.Z0, h.Z0) <= Math.Min(cells.Z1, h.Z1)));

    /// <summary>
    /// Where a query visiting <paramref name="cells"/> reports a collider it reports: the oversized first, then by the
    /// first visited cell holding it (by X, then Z); within a list, oldest placed first.
    /// </summary>
    public static QueryOrder OrderOf(in CellRange cells, in HashPlacement h) =>
        h.Oversized ? new QueryOrder(0, 0, 0, h.Placed) : new QueryOrder(1, Math.Max(cells.X0, h.X0), Math.Max(cells.Z0, h.Z0), h.Placed);

    /// <summary>Every collider whose cells touch the box, each once, into <paramref name="results"/> (not cleared).</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results)
    {
        var into = new ListVisitor(results);
        Visit(min, max, ref into);
    }

    /// <summary>
    /// Every collider whose cells touch the box, each once, handed to <paramref name="visitor"/> in the order
    /// <see cref="Query"/> lists them: the oversized first, then cell by cell (by X, then Z).
    /// </summary>
    public void Visit<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor
    {
        BeginQuery();
        if (IsEmpty) return;
        for (int i = 0; i < _oversized.Count; i++)
            if (Take(_oversized[i])) visitor.Visit(_oversized[i]);
        var cells = CellsOf(min, max);
        for (int x = cells.X0; x <= cells.X1; x++)
            for (int z = cells.Z0; z <= cells.Z1; z++)
            {
                var items = CellItems(x, z);
                if (items == null) continue;
                for (int i = 0; i < items.Count; i++)
                    if (Take(items[i])) visitor.Visit(items[i]);
            }
    }

    /// <summary>
    /// As <see cref="Visit"/>, but passing over the triggers binned in the cells with an id below
    /// <paramref name="fromId"/> (the oversized are all handed over). Within a single cell nobody is met twice, so the
    /// colliders are not stamped as seen.
    /// </summary>
    public void VisitFrom<TVisitor>(Vector3 min, Vector3 max, int fromId, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor
    {
        BeginQuery();
        if (IsEmpty) return;
        for (int i = 0; i < _oversized.Count; i++)
            if (Take(_oversized[i])) visitor.Visit(_oversized[i]);
        var cells = CellsOf(min, max);
        bool single = cells.X0 == cells.X1 && cells.Z0 == cells.Z1;
        for (int x = cells.X0; x <= cells.X1; x++)
            for (int z = cells.Z0; z <= cells.Z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var cell)) continue;
                var items = cell.Items;
                var keys = cell.Keys;
                for (int i = 0; i < keys.Length; i++)
                {
                    if (keys[i] < fromId) continue;
                    var c = items[i];
                    if (single || Take(c)) visitor.Visit(c);
                }
            }
    }

    private readonly struct ListVisitor(List<Collider> results) : IColliderVisitor
    {
        public void Visit(Collider c) => results.Add(c);
    }
}
