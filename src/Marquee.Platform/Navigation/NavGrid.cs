using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// The walkable floor of a scene as a grid of square cells on one floor height, already narrowed by the walkers'
/// radius: a walker whose centre stays on walkable cells keeps clear of walls and furniture. Made by
/// <see cref="NavGridBuilder"/>. Points off the grid are taken to its nearest cell; points that are not numbers are
/// refused. Searches reuse the grid's own buffers, so a grid serves one search at a time (the game thread).
/// </summary>
public sealed class NavGrid
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    private readonly bool[] _walkable;
    private readonly int[] _region;       // connected areas: a path exists exactly between cells of one region
    // what a search knows of each cell, side by side: a search touches a cell's cost, parent and stamps together
    private readonly SearchCell[] _search;
    private readonly CellHeap _open;
    private readonly int[] _cells;        // the raw cell path of the last search
    private int _stamp;

    internal NavGrid(float minX, float minZ, int width, int depth, float cellSize, float floorY, bool[] walkable)
    {
        MinX = minX;
        MinZ = minZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        FloorY = floorY;
        _walkable = walkable;
        int n = width * depth;
        _region = new int[n];
        _search = new SearchCell[n];
        _open = new CellHeap(_search);
        _cells = new int[n];
        LabelRegions();
    }

    public float MinX { get; }
    public float MinZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public float FloorY { get; }
    public float MaxX => MinX + Width * CellSize;
    public float MaxZ => MinZ + Depth * CellSize;
    public int WalkableCellCount { get; private set; }

    public bool IsWalkableCell(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[z * Width + x];

    public Vector3 CellCenter(int x, int z) => new(MinX + (x + 0.5f) * CellSize, FloorY, MinZ + (z + 0.5f) * CellSize);

    /// <summary>
    /// A copy of this grid where, besides what this one blocks, no cell centre lies within <paramref name="clearance"/>
    /// of any of the given boxes (their floor rectangles, from min to max corner): the same floor for one kind of
    /// walker that must keep off furniture the others may cross.
    /// </summary>
    public NavGrid WithBlocked(IEnumerable<(Vector3 Min, Vector3 Max)> boxes, float clearance)
    {
        if (!(clearance >= 0f) || !float.IsFinite(clearance)) throw new ArgumentException($"clearance {clearance} must not be negative");
        var walkable = (bool[])_walkable.Clone();
        foreach (var (min, max) in boxes)
        {
            if (!Finite(min) || !Finite(max)) continue;
            float x0 = MathF.Min(min.X, max.X) - clearance, x1 = MathF.Max(min.X, max.X) + clearance;
            float z0 = MathF.Min(min.Z, max.Z) - clearance, z1 = MathF.Max(min.Z, max.Z) + clearance;
            int cx0 = Math.Max(0, (int)MathF.Floor((x0 - MinX) / CellSize)), cx1 = Math.Min(Width - 1, (int)MathF.Floor((x1 - MinX) / CellSize));
            int cz0 = Math.Max(0, (int)MathF.Floor((z0 - MinZ) / CellSize)), cz1 = Math.Min(Depth - 1, (int)MathF.Floor((z1 - MinZ) / CellSize));
            for (int z = cz0; z <= cz1; z++)
                for (int x = cx0; x <= cx1; x++)
                {
                    var c = CellCenter(x, z);
                    if (c.X >= x0 && c.X <= x1 && c.Z >= z0 && c.Z <= z1) walkable[z * Width + x] = false;
                }
        }
        return new NavGrid(MinX, MinZ, Width, Depth, CellSize, FloorY, walkable);
    }

    /// <summary>True when the point (its X and Z) lies on a walkable cell.</summary>
    public bool IsWalkable(Vector3 p)
    {
        if (!Finite(p) || p.X < MinX || p.Z < MinZ || p.X >= MaxX || p.Z >= MaxZ) return false;
        return _walkable[Index(p)];
    }

    /// <summary>The walkable point nearest to <paramref name="p"/> within <paramref name="maxDistance"/> (on the floor plane).</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 hit)
    {
        hit = p;
        if (!Finite(p) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        int cell = Nearest(p, -1);
        if (cell < 0) return false;
        hit = PointInCell(cell, p);
        return MathX.FlatDistance(hit, p) <= maxDistance;
    }

    /// <summary>
    /// A walk from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/> (cleared first): corners
    /// only, straight stretches merged where nothing stands between. A start off the walkable floor begins at the nearest
    /// walkable point; a destination in furniture or out of reach ends at the nearest point that can be reached.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> path)
    {
        path.Clear();
        if (!Finite(from) || !Finite(to)) return NavPathStatus.Invalid;
        _plans ??= new PlannedPathCache(KeptPlanSlots, KeptPlanCorners);
        if (_plans.TryGet(from, to, path, out var kept)) return kept;
        var status = Plan(from, to, path);
        if (status != NavPathStatus.Invalid) _plans.Add(from, to, path, status);
        return status;
    }

    // the ways planned, by the exact points asked: made at the first plan, so a grid never asked costs nothing
    private PlannedPathCache? _plans;
    private const int KeptPlanSlots = 4096;
    private const int KeptPlanCorners = 16 * 1024;

    private NavPathStatus Plan(Vector3 from, Vector3 to, List<Vector3> path)
    {
        int start = Nearest(from, -1);
        if (start < 0) return NavPathStatus.Invalid;
        int region = _region[start];
        int goal = Nearest(to, -1);
        var status = NavPathStatus.Complete;
        if (_region[goal] != region)
        {
            goal = Nearest(to, region);
            status = NavPathStatus.Partial;
        }
        var startPoint = PointInCell(start, from);
        var endPoint = PointInCell(goal, to);
        int count = Search(start, goal);
        path.Add(startPoint);
        if (count <= 1)
        {
            if (MathX.FlatDistance(startPoint, endPoint) > 1e-6f) path.Add(endPoint);
            return status;
        }
        // string pulling: keep a corner only where the straight line past it would cross a blocked cell
        var anchor = startPoint;
        for (int i = 1; i < count; i++)
        {
            var next = i == count - 1 ? endPoint : CenterOf(_cells[i]);
            var after = i + 1 >= count ? next : i + 1 == count - 1 ? endPoint : CenterOf(_cells[i + 1]);
            if (i == count - 1 || !HasLineOfSight(anchor, after))
            {
                path.Add(next);
                anchor = next;
            }
        }
        return status;
    }

    /// <summary>True when the straight line between the points crosses walkable cells only.</summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b)
    {
        if (!Finite(a) || !Finite(b)) return false;
        float ax = (a.X - MinX) / CellSize, az = (a.Z - MinZ) / CellSize;
        float bx = (b.X - MinX) / CellSize, bz = (b.Z - MinZ) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsWalkableCell(x, z) || !IsWalkableCell(ex, ez)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tMaxX = sx == 0 ? float.PositiveInfinity : ((x + (sx > 0 ? 1 : 0)) - ax) / dx;
        float tMaxZ = sz == 0 ? float.PositiveInfinity : ((z + (sz > 0 ? 1 : 0)) - az) / dz;
        float tDx = sx == 0 ? float.PositiveInfinity : MathF.Abs(1f / dx), tDz = sz == 0 ? float.PositiveInfinity : MathF.Abs(1f / dz);
        int guard = Width + Depth + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // through a corner: both side cells must be free, as a walker is not a point
                if (!IsWalkableCell(x + sx, z) || !IsWalkableCell(x, z + sz)) return false;
                x += sx;
                z += sz;
                tMaxX += tDx;
                tMaxZ += tDz;
            }
            else if (tMaxX < tMaxZ)
            {
                x += sx;
                tMaxX += tDx;
            }
            else
            {
                z += sz;
                tMaxZ += tDz;
            }
            if (tMaxX > 1f + 1e-6f && tMaxZ > 1f + 1e-6f && (x != ex || z != ez))
            {
                // rounding left us one cell short of the end: the end cell is checked above
                if (!IsWalkableCell(x, z)) return false;
                break;
            }
            if (!IsWalkableCell(x, z)) return false;
        }
        return true;
    }

    // ----- cells -----

    private static bool Finite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    private int Index(Vector3 p)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X - MinX) / CellSize), 0, Width - 1);
        int z = Math.Clamp((int)MathF.Floor((p.Z - MinZ) / CellSize), 0, Depth - 1);
        return z * Width + x;
    }

    private Vector3 CenterOf(int cell) => CellCenter(cell % Width, cell / Width);

    /// <summary>The point of the cell nearest to <paramref name="p"/>, a little inside its edges.</summary>
    private Vector3 PointInCell(int cell, Vector3 p)
    {
        if (p.X >= MinX && p.Z >= MinZ && p.X < MaxX && p.Z < MaxZ && Index(p) == cell) return new Vector3(p.X, FloorY, p.Z);
        int cx = cell % Width, cz = cell / Width;
        float inset = CellSize * 0.01f;
        float x0 = MinX + cx * CellSize, z0 = MinZ + cz * CellSize;
        return new Vector3(Math.Clamp(p.X, x0 + inset, x0 + CellSize - inset), FloorY, Math.Clamp(p.Z, z0 + inset, z0 + CellSize - inset));
    }

    /// <summary>The walkable cell nearest to the point (of the given region, or any when -1); -1 when there is none.</summary>
    private int Nearest(Vector3 p, int region)
    {
        int cx = Math.Clamp((int)MathF.Floor((p.X - MinX) / CellSize), 0, Width - 1);
        int cz = Math.Clamp((int)MathF.Floor((p.Z - MinZ) / CellSize), 0, Depth - 1);
        int best = -1;
        float bestD = float.PositiveInfinity;
        int maxRing = Math.Max(Width, Depth);
        for (int r = 0; r <= maxRing; r++)
        {
            // every cell of ring r lies at least (r - 1) cells away from a point in the centre cell
            if (best >= 0 && (r - 1) * CellSize > bestD) break;
            int x0 = cx - r, x1 = cx + r, z0 = cz - r, z1 = cz + r;
            for (int x = x0; x <= x1; x++)
            {
                Consider(x, z0);
                if (r > 0) Consider(x, z1);
            }
            for (int z = z0 + 1; z < z1; z++)
            {
                Consider(x0, z);
                Consider(x1, z);
            }
        }
        return best;

        void Consider(int x, int z)
        {
            if (x < 0 || z < 0 || x >= Width || z >= Depth) return;
            int i = z * Width + x;
            if (!_walkable[i] || (region >= 0 && _region[i] != region)) return;
            float d = MathX.FlatDistance(PointInCell(i, p), p);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
    }

    private void LabelRegions()
    {
        int n = Width * Depth;
        int label = 0;
        var stack = _cells; // free until the first search
        for (int i = 0; i < n; i++)
        {
            if (!_walkable[i])
            {
                _region[i] = -1;
                continue;
            }
            WalkableCellCount++;
            _region[i] = 0;
        }
        for (int i = 0; i < n; i++)
        {
            if (_region[i] != 0) continue;
            label++;
            int top = 0;
            stack[top++] = i;
            _region[i] = label;
            while (top > 0)
            {
                int c = stack[--top];
                int x = c % Width, z = c / Width;
                // four-way spread is enough: a diagonal step is only allowed past two free sides
                if (x > 0 && _region[c - 1] == 0) { _region[c - 1] = label; stack[top++] = c - 1; }
                if (x < Width - 1 && _region[c + 1] == 0) { _region[c + 1] = label; stack[top++] = c + 1; }
                if (z > 0 && _region[c - Width] == 0) { _region[c - Width] = label; stack[top++] = c - Width; }
                if (z < Depth - 1 && _region[c + Width] == 0) { _region[c + Width] = label; stack[top++] = c + Width; }
            }
        }
    }

    // ----- A* -----

    /// <summary>Cells from start to goal (same region) into <see cref="_cells"/>; returns their count.</summary>
    private int Search(int start, int goal)
    {
        if (start == goal)
        {
            _cells[0] = start;
            return 1;
        }
        _paths ??= new CellPathCache(KeptPathSlots, KeptPathCells);
        if (_paths.TryGet(start, goal, _cells, out int kept)) return kept;
        int count = SearchAfresh(start, goal);
        _paths.Add(start, goal, _cells, count);
        return count;
    }

    // the paths found, by start and goal cell: made at the first search, so a grid never searched costs nothing
    private CellPathCache? _paths;
    private const int KeptPathSlots = 4096;
    private const int KeptPathCells = 64 * 1024;

    private int SearchAfresh(int start, int goal)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_search);
            _stamp = 1;
        }
        int stamp = _stamp;
        int gx = goal % Width, gz = goal / Width;
        int width = Width, depth = Depth;
        var walkable = _walkable;
        _open.Clear();
        ref var first = ref _search[start];
        first.G = 0f;
        first.Parent = -1;
        first.Visited = stamp;
        _open.Push(start, Heuristic(start % Width, start / Width, gx, gz));
        bool found = false;
        while (_open.Count > 0)
        {
            int c = _open.Pop();
            if (c == goal)
            {
                found = true;
                break;
            }
            float gc = _search[c].G;
            int z = c / Width, x = c - z * Width;
            // the eight cells around, each asked once: a diagonal step also needs both cells beside it free (no
            // cutting corners); they are tried row by row from the one behind on the left, as they always were
            bool sw, s, se, w, e, nw, n, ne;
            if (x > 0 && z > 0 && x < width - 1 && z < depth - 1)
            {
                // away from the edges all eight lie on the grid
                int below = c - width, above = c + width;
                sw = walkable[below - 1]; s = walkable[below]; se = walkable[below + 1];
                w = walkable[c - 1]; e = walkable[c + 1];
                nw = walkable[above - 1]; n = walkable[above]; ne = walkable[above + 1];
            }
            else
            {
                sw = IsWalkableCell(x - 1, z - 1); s = IsWalkableCell(x, z - 1); se = IsWalkableCell(x + 1, z - 1);
                w = IsWalkableCell(x - 1, z); e = IsWalkableCell(x + 1, z);
                nw = IsWalkableCell(x - 1, z + 1); n = IsWalkableCell(x, z + 1); ne = IsWalkableCell(x + 1, z + 1);
            }
            float straight = gc + 1f, diagonal = gc + Sqrt2;
            if (sw && w && s) Relax(c, x - 1, z - 1, diagonal, gx, gz, stamp);
            if (s) Relax(c, x, z - 1, straight, gx, gz, stamp);
            if (se && e && s) Relax(c, x + 1, z - 1, diagonal, gx, gz, stamp);
            if (w) Relax(c, x - 1, z, straight, gx, gz, stamp);
            if (e) Relax(c, x + 1, z, straight, gx, gz, stamp);
            if (nw && w && n) Relax(c, x - 1, z + 1, diagonal, gx, gz, stamp);
            if (n) Relax(c, x, z + 1, straight, gx, gz, stamp);
            if (ne && e && n) Relax(c, x + 1, z + 1, diagonal, gx, gz, stamp);
        }
        if (!found) return 0;
        int count = 0;
        for (int c = goal; c >= 0; c = _search[c].Parent) _cells[count++] = c;
        Array.Reverse(_cells, 0, count);
        return count;
    }

    /// <summary>A cheaper way to the cell at (nx, nz) through <paramref name="from"/>, at cost <paramref name="g"/>.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Relax(int from, int nx, int nz, float g, int gx, int gz, int stamp)
    {
        int ni = nz * Width + nx;
        ref var cell = ref _search[ni];
        bool seen = cell.Visited == stamp;
        // a cell given a cost in this search and no longer in the heap is settled
        if (seen && (cell.Slot == 0 || g >= cell.G)) return;
        cell.G = g;
        cell.Parent = from;
        float f = g + Heuristic(nx, nz, gx, gz);
        // a cell given a cost in this search and not yet settled is still waiting in the heap: only settling takes
        // one out
        if (seen) _open.Decrease(ni, f);
        else _open.Push(ni, f);
        cell.Visited = stamp;
    }

    /// <summary>From the cell at (x, z): taken as coordinates, since every neighbour's are known where it is asked.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        // octile distance, nudged up a hair so that ties go to the cell nearer the goal
        return (hi - lo + lo * Sqrt2) * 1.0001f;
    }
}
