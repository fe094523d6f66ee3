/*
 * Answers ray casts and overlap tests for the world, which forwards its public query methods here.
 * Every query whose input passes the checks calls EnsureShapes before reading the spatial hash, so
 * shapes and cells are current. A ray cast tests the oversized colliders first, then walks the
 * grid in X and Z, with TestRay narrowing one shared best hit. Overlap tests build a WorldShape,
 * gather candidates by its bounds and keep those that Accepts and the exact shape test pass. The
 * scratch lists are reused between calls, so queries on one instance must not overlap.
 */
using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// Ray casts and overlap tests against the colliders where they stand at the moment of the call (the world brings
/// their shapes up to date first); triggers are skipped unless asked.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _world;
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _checkResults = new();

    public PhysicsQueries(PhysicsWorld world) => _world = world;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, QueryTriggers triggers)
    {
        hit = default;
        float len = direction.Length();
        // Written as !(len > ...) so that a NaN length is refused too; an infinite maxDistance is
        // allowed.
        if (!Rigidbody.IsFinite(origin) || !(len > 1e-9f) || !float.IsFinite(len) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        var dir = direction / len;
        _world.EnsureShapes();
        var hash = _world.Hash;
        if (hash.IsEmpty) return false;

        float best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        hash.BeginQuery();
        var oversized = hash.Oversized;
        for (int i = 0; i < oversized.Count; i++)
            TestRay(hash, oversized[i], origin, dir, layerMask, triggers, ref best, ref bestCollider, ref bestNormal);

        // walk the floor cells the ray crosses, nearest first, until a hit lies before the next cell
        if (!ClipToXZ(origin, dir, hash.Min, hash.Max, out float t0, out float t1)) return Finish(out hit);
        // A hit on an oversized collider already shortens the walk: with one at 3 and the grid
        // entered at 5, no cell is visited.
        t1 = MathF.Min(t1, best);
        if (t0 > t1) return Finish(out hit);
        float cs = hash.CellSize;
        var start = origin + dir * t0;
        int ix = hash.CellOf(start.X), iz = hash.CellOf(start.Z);
        int stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        int stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        // Distance along the ray, from origin and not from start, to the next cell edge in X, so
        // it compares directly with best and t1. With cells of 2, origin.X 1 and dir.X 1, cell 0
        // is left at (1 * 2 - 1) / 1 = 1. An axis the ray does not move along gets infinity.
        float tMaxX = stepX == 0 ? float.PositiveInfinity : ((ix + (stepX > 0 ? 1 : 0)) * cs - origin.X) / dir.X;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : ((iz + (stepZ > 0 ? 1 : 0)) * cs - origin.Z) / dir.Z;
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.X);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.Z);
        for (int guard = 0; guard < 100_000; guard++)
        {
            var items = hash.CellItems(ix, iz);
            if (items != null)
                for (int i = 0; i < items.Count; i++)
                    TestRay(hash, items[i], origin, dir, layerMask, triggers, ref best, ref bestCollider, ref bestNormal);
            float exit = MathF.Min(tMaxX, tMaxZ);
            // A hit beyond this cell's exit is not final, since a collider listed only in a later
            // cell may be nearer: with exit 4, a best of 3 ends the walk, a best of 5 does not.
            if (bestCollider != null && best <= exit) break;
            if (exit > MathF.Min(t1, best)) break;
            if (tMaxX < tMaxZ)
            {
                ix += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                iz += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
        return Finish(out hit);

        bool Finish(out RaycastHit h)
        {
            h = default;
            if (bestCollider == null) return false;
            h = new RaycastHit { Collider = bestCollider, Distance = best, Point = origin + dir * best, Normal = bestNormal };
            return true;
        }
    }

    private static void TestRay(SpatialHash hash, Collider c, Vector3 origin, Vector3 dir, int mask, QueryTriggers triggers,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (!hash.Take(c) || !Accepts(c, mask, triggers)) return;
        if (!ShapeMath.Raycast(c.Shape, origin, dir, best, out float d, out var n)) return;
        // The first hit may lie exactly at maxDistance; after that a tie keeps the collider found
        // earlier.
        if (bestCollider != null && d >= best) return;
        best = d;
        bestCollider = c;
        bestNormal = n;
    }

    private static bool Accepts(Collider c, int mask, QueryTriggers triggers) =>
        !c.SceneObject.IsDestroyed && c.IsRegistered && (mask & PhysicsWorld.LayerBit(c.SceneObject.Layer)) != 0
        && (!c.IsTrigger || triggers == QueryTriggers.Collide);

    /// <summary>The part [t0, t1] of the ray inside the X/Z extent of the colliders; Y is left to the shape tests.</summary>
    private static bool ClipToXZ(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t0, out float t1)
    {
        // Starting at 0 cuts off what lies behind the origin.
        t0 = 0f;
        t1 = float.PositiveInfinity;
        return Slab(o.X, d.X, min.X, max.X, ref t0, ref t1) && Slab(o.Z, d.Z, min.Z, max.Z, ref t0, ref t1);
    }

    private static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        // A ray parallel to the slab is inside it all along or never, and this avoids dividing by
        // almost zero. Otherwise, o 0, d 0.5 and a slab from 2 to 6 give 4 to 12.
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, QueryTriggers triggers)
    {
        // Cleared before the checks, so refused input leaves an empty list and not the last
        // answer.
        results.Clear();
        if (!Rigidbody.IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        // A capsule whose ends coincide is a sphere; radius 0 tests a point.
        return OverlapShape(WorldShape.Capsule(center, center, radius), layerMask, results, triggers);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, List<Collider> results, QueryTriggers triggers)
    {
        results.Clear();
        if (!Rigidbody.IsFinite(center) || !Rigidbody.IsFinite(halfExtents)) return 0;
        return OverlapShape(WorldShape.Box(center, Quaternion.Normalize(rotation), halfExtents), layerMask, results, triggers);
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggers triggers)
    {
        _checkResults.Clear();
        return OverlapSphere(center, radius, layerMask, _checkResults, triggers) > 0;
    }

    private int OverlapShape(in WorldShape shape, int mask, List<Collider> results, QueryTriggers triggers)
    {
        _world.EnsureShapes();
        _candidates.Clear();
        _world.Hash.Query(shape.Min, shape.Max, _candidates);
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (Accepts(c, mask, triggers) && ShapeMath.Overlaps(shape, c.Shape)) results.Add(c);
        }
        // Emptied so that the scratch list keeps no collider alive between queries.
        _candidates.Clear();
        return results.Count;
    }
}
