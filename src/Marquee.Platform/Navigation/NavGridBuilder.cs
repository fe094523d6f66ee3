using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// Makes a <see cref="NavGrid"/> from a level's walkable floor rectangles minus its furniture: boxes and circles given
/// by hand and/or the solid colliders standing in the physics world. Everything is widened by
/// <see cref="AgentRadius"/> (the floor's edges too), so walkers keep that far from walls and furniture.
/// <code>scene.Navigation = new NavGridBuilder { AgentRadius = 0.3f }
///     .AddWalkable(-10, -5, 10, 20).AddBox(counterCentre, new Vector2(3, 1), 90).AddColliders(engine.Physics, mask)
///     .Build();</code>
/// Bad level data (sizes that are not numbers, negative sizes, a grid too large) is refused with an exception.
/// </summary>
public sealed class NavGridBuilder
{
    public const int MaxCells = 4_000_000;

    private readonly List<(float MinX, float MinZ, float MaxX, float MaxZ)> _floors = new();
    private readonly List<Obstacle> _obstacles = new();

    public float CellSize { get; init; } = 0.25f;
    public float AgentRadius { get; init; } = 0.3f;
    public float FloorY { get; init; }
    /// <summary>Colliders lower than this above the floor (the floor itself, rugs, floor circles) do not block.</summary>
    public float StepHeight { get; init; } = 0.2f;
    /// <summary>Colliders entirely higher than this above the floor (ceilings, signs) do not block.</summary>
    public float AgentHeight { get; init; } = 2f;

    public NavGridBuilder AddWalkable(float minX, float minZ, float maxX, float maxZ)
    {
        if (!float.IsFinite(minX + minZ + maxX + maxZ) || maxX < minX || maxZ < minZ)
            throw new ArgumentException($"walkable rectangle ({minX}, {minZ}) - ({maxX}, {maxZ}) is not a rectangle");
        _floors.Add((minX, minZ, maxX, maxZ));
        return this;
    }

    /// <summary>A box standing on the floor: its centre, its size along its own X and Z, turned by <paramref name="yaw"/> degrees.</summary>
    public NavGridBuilder AddBox(Vector3 center, Vector2 size, float yaw = 0f)
    {
        if (!float.IsFinite(center.X + center.Z + size.X + size.Y + yaw) || size.X < 0f || size.Y < 0f)
            throw new ArgumentException($"obstacle box at {center} of size {size} is not valid");
        float rad = yaw * MathX.Deg2Rad;
        // positive yaw turns +Z towards +X
        var axisX = new Vector2(MathF.Cos(rad), -MathF.Sin(rad));
        _obstacles.Add(Obstacle.Box(new Vector2(center.X, center.Z), axisX, size * 0.5f));
        return this;
    }

    public NavGridBuilder AddCircle(Vector3 center, float radius)
    {
        if (!float.IsFinite(center.X + center.Z + radius) || radius < 0f)
            throw new ArgumentException($"obstacle circle at {center} of radius {radius} is not valid");
        var c = new Vector2(center.X, center.Z);
        _obstacles.Add(Obstacle.Capsule(c, c, radius));
        return this;
    }

    /// <summary>
    /// Every solid (non-trigger) collider switched on now, on a layer of <paramref name="layerMask"/>, that stands
    /// between <see cref="StepHeight"/> and <see cref="AgentHeight"/> above the floor. Boxes upright or turned about
    /// the vertical are taken exactly; tilted ones by their bounds.
    /// </summary>
    public NavGridBuilder AddColliders(PhysicsWorld physics, int layerMask)
    {
        var colliders = physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || c.SceneObject.IsDestroyed || (layerMask & PhysicsWorld.LayerBit(c.SceneObject.Layer)) == 0) continue;
            var s = c.ComputeShape();
            if (s.Max.Y <= FloorY + StepHeight || s.Min.Y >= FloorY + AgentHeight) continue;
            if (s.Kind == ShapeKind.Box)
            {
                if (MathF.Abs(s.AxisY.Y) > 0.999f)
                    _obstacles.Add(Obstacle.Box(new Vector2(s.Center.X, s.Center.Z), Vector2.Normalize(new Vector2(s.AxisX.X, s.AxisX.Z)), new Vector2(s.Half.X, s.Half.Z)));
                else
                    _obstacles.Add(Obstacle.Box(new Vector2(s.Center.X, s.Center.Z), Vector2.UnitX, new Vector2(s.Max.X - s.Min.X, s.Max.Z - s.Min.Z) * 0.5f));
            }
            else
            {
                _obstacles.Add(Obstacle.Capsule(new Vector2(s.A.X, s.A.Z), new Vector2(s.B.X, s.B.Z), s.Radius));
            }
        }
        return this;
    }

    public NavGrid Build()
    {
        if (!(CellSize > 0f) || !float.IsFinite(CellSize)) throw new ArgumentException($"cell size {CellSize} must be positive");
        if (!(AgentRadius >= 0f) || !float.IsFinite(AgentRadius)) throw new ArgumentException($"agent radius {AgentRadius} must not be negative");
        if (_floors.Count == 0) throw new InvalidOperationException("a navigation grid needs at least one walkable rectangle");
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var f in _floors)
        {
            minX = MathF.Min(minX, f.MinX);
            minZ = MathF.Min(minZ, f.MinZ);
            maxX = MathF.Max(maxX, f.MaxX);
            maxZ = MathF.Max(maxZ, f.MaxZ);
        }
        int width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / CellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / CellSize));
        if ((long)width * depth > MaxCells)
            throw new ArgumentException($"a grid of {width} x {depth} cells is too large; use larger cells");

        var walkable = new bool[width * depth];
        float r = AgentRadius, d = AgentRadius * 0.70710677f;
        Span<Vector2> probes = stackalloc Vector2[9]
        {
            Vector2.Zero, new(r, 0f), new(-r, 0f), new(0f, r), new(0f, -r), new(d, d), new(d, -d), new(-d, d), new(-d, -d),
        };
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                var c = new Vector2(minX + (x + 0.5f) * CellSize, minZ + (z + 0.5f) * CellSize);
                bool ok = true;
                foreach (var p in probes)
                    if (!OnFloor(c + p))
                    {
                        ok = false;
                        break;
                    }
                walkable[z * width + x] = ok;
            }

        foreach (var o in _obstacles)
        {
            float reach = o.Reach + AgentRadius;
            int x0 = Math.Max(0, (int)MathF.Floor((o.Center.X - reach - minX) / CellSize));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((o.Center.X + reach - minX) / CellSize));
            int z0 = Math.Max(0, (int)MathF.Floor((o.Center.Y - reach - minZ) / CellSize));
            int z1 = Math.Min(depth - 1, (int)MathF.Floor((o.Center.Y + reach - minZ) / CellSize));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    var c = new Vector2(minX + (x + 0.5f) * CellSize, minZ + (z + 0.5f) * CellSize);
                    if (o.Distance(c) < AgentRadius) walkable[z * width + x] = false;
                }
        }
        return new NavGrid(minX, minZ, width, depth, CellSize, FloorY, walkable);
    }

    private bool OnFloor(Vector2 p)
    {
        foreach (var f in _floors)
            if (p.X >= f.MinX && p.X <= f.MaxX && p.Y >= f.MinZ && p.Y <= f.MaxZ) return true;
        return false;
    }

    /// <summary>A footprint on the floor: an oriented rectangle or a rounded segment (a circle when its ends meet).</summary>
    private readonly struct Obstacle
    {
        private readonly bool _isBox;
        private readonly Vector2 _axisX, _half, _a, _b;
        private readonly float _radius;

        private Obstacle(bool isBox, Vector2 center, Vector2 axisX, Vector2 half, Vector2 a, Vector2 b, float radius, float reach)
        {
            _isBox = isBox;
            Center = center;
            _axisX = axisX;
            _half = half;
            _a = a;
            _b = b;
            _radius = radius;
            Reach = reach;
        }

        public Vector2 Center { get; }
        /// <summary>Distance from the centre to the farthest point of the footprint.</summary>
        public float Reach { get; }

        public static Obstacle Box(Vector2 center, Vector2 axisX, Vector2 half) =>
            new(true, center, axisX, Vector2.Abs(half), default, default, 0f, Vector2.Abs(half).Length());

        public static Obstacle Capsule(Vector2 a, Vector2 b, float radius) =>
            new(false, (a + b) * 0.5f, default, default, a, b, radius, Vector2.Distance(a, b) * 0.5f + radius);

        public float Distance(Vector2 p)
        {
            if (_isBox)
            {
                var d = p - Center;
                var axisZ = new Vector2(-_axisX.Y, _axisX.X);
                float lx = MathF.Abs(Vector2.Dot(d, _axisX)) - _half.X, lz = MathF.Abs(Vector2.Dot(d, axisZ)) - _half.Y;
                float ox = MathF.Max(lx, 0f), oz = MathF.Max(lz, 0f);
                float outside = MathF.Sqrt(ox * ox + oz * oz);
                return outside > 0f ? outside : MathF.Max(lx, lz); // negative inside
            }
            var ab = _b - _a;
            float len2 = ab.LengthSquared();
            float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - _a, ab) / len2, 0f, 1f);
            return Vector2.Distance(p, _a + ab * t) - _radius;
        }
    }
}
