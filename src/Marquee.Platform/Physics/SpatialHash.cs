using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// Colliders binned by floor cell (X and Z), rebuilt every step. Cells keep their lists from step to step, so a
/// rebuild does not allocate once the level has been seen; a collider too big for the cells sits in a side list.
/// </summary>
internal sealed class SpatialHash
{
    private const int MaxCellsPerCollider = 256;

    private sealed class Cell
    {
        public readonly List<Collider> Items = new();
        public int Stamp;
    }

    private readonly Dictionary<long, Cell> _cells = new();
    private readonly List<Collider> _oversized = new();
    private int _stamp;
    private int _queryStamp;

    public SpatialHash(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }
    public bool IsEmpty { get; private set; } = true;
    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }
    public List<Collider> Oversized => _oversized;

    public void Clear()
    {
        _stamp++;
        _oversized.Clear();
        IsEmpty = true;
    }

    public void Insert(Collider c)
    {
        ref readonly var s = ref c.Shape;
        if (IsEmpty)
        {
            Min = s.Min;
            Max = s.Max;
            IsEmpty = false;
        }
        else
        {
            Min = Vector3.Min(Min, s.Min);
            Max = Vector3.Max(Max, s.Max);
        }
        int x0 = CellOf(s.Min.X), x1 = CellOf(s.Max.X), z0 = CellOf(s.Min.Z), z1 = CellOf(s.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            _oversized.Add(c);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var cell))
                {
                    cell = new Cell();
                    _cells.Add(key, cell);
                }
                if (cell.Stamp != _stamp)
                {
                    cell.Items.Clear();
                    cell.Stamp = _stamp;
                }
                cell.Items.Add(c);
            }
    }

    public int CellOf(float v)
    {
        float f = MathF.Floor(v / CellSize);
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

    /// <summary>The colliders binned in a cell this step, or null.</summary>
    public List<Collider>? CellItems(int x, int z) =>
        _cells.TryGetValue(Key(x, z), out var cell) && cell.Stamp == _stamp ? cell.Items : null;

    /// <summary>Every collider whose cells touch the box, each once, into <paramref name="results"/> (not cleared).</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results)
    {
        BeginQuery();
        if (IsEmpty) return;
        for (int i = 0; i < _oversized.Count; i++)
            if (Take(_oversized[i])) results.Add(_oversized[i]);
        int x0 = CellOf(MathF.Max(min.X, Min.X)), x1 = CellOf(MathF.Min(max.X, Max.X));
        int z0 = CellOf(MathF.Max(min.Z, Min.Z)), z1 = CellOf(MathF.Min(max.Z, Max.Z));
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var items = CellItems(x, z);
                if (items == null) continue;
                for (int i = 0; i < items.Count; i++)
                    if (Take(items[i])) results.Add(items[i]);
            }
    }
}
