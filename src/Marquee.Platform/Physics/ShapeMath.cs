/*
 * Answers overlap, push-out, closest-point and ray questions about boxes and capsules placed in
 * the world. The entry points branch on the shape kind and hand over to one private routine per
 * kind or pair of kinds. Box work relies on the box axes being unit length and perpendicular, so
 * dot products convert to box space and back. Two boxes, and a capsule whose segment reaches into
 * a box, are settled by trying candidate axes and keeping the smallest push in the ref values best
 * and normal. Nothing is stored between calls, and out values describe a contact or hit only when
 * the method returns true.
 */
using System.Numerics;

namespace Marquee.Platform;

/// <summary>Pair tests, closest points and ray casts on world shapes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with plain lengths in some places and squared lengths in others; as a squared
    /// length it treats a segment shorter than about 0.0003 as a point.
    /// </summary>
    private const float Epsilon = 1e-7f;

    /// <summary>True when the shapes overlap (touching does not count).</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        // Shapes with separate bounds cannot overlap, so the costlier pair test is skipped for
        // them.
        if (!a.BoundsOverlap(b)) return false;
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule) return CapsulesOverlap(a, b);
        // The small depth threshold keeps shapes that merely touch, or overlap by rounding error,
        // from counting.
        return Contact(a, b, out _, out float depth) && depth > 1e-6f;
    }

    /// <summary>As <see cref="CapsuleCapsule"/> followed by the depth test, without working out the push.</summary>
    private static bool CapsulesOverlap(in WorldShape a, in WorldShape b)
    {
        ClosestOnSegments(a.A, a.B, b.A, b.B, out var p, out var q);
        float dist = (p - q).Length();
        float r = a.Radius + b.Radius;
        return dist < r && r - dist > 1e-6f;
    }

    /// <summary>
    /// Overlap of two shapes as the shortest push that separates them: move <paramref name="a"/> by
    /// normal × depth (the normal points from b towards a). False when they are apart.
    /// </summary>
    public static bool Contact(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        // CapsuleBox expects the capsule first and pushes the capsule. With a box as a, the
        // arguments are swapped and the normal is negated, so that it still points from b towards
        // a.
        if (a.Kind == ShapeKind.Box)
        {
            if (b.Kind == ShapeKind.Box) return BoxBox(a, b, out normal, out depth);
            bool hit = CapsuleBox(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }
        if (b.Kind == ShapeKind.Box) return CapsuleBox(a, b, out normal, out depth);
        return CapsuleCapsule(a, b, out normal, out depth);
    }

    /// <summary>
    /// Two capsules overlap when their segments come closer than the sum of the radii. With radii
    /// 0.5 and 0.5 and nearest points 0.8 apart, the depth is 0.2 along the line joining those
    /// points.
    /// </summary>
    private static bool CapsuleCapsule(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        ClosestOnSegments(a.A, a.B, b.A, b.B, out var p, out var q);
        var d = p - q;
        float dist = d.Length();
        float r = a.Radius + b.Radius;
        if (dist >= r)
        {
            normal = Vector3.UnitY;
            depth = 0f;
            return false;
        }
        // Crossing or coincident segments give no usable direction, and dividing by a distance
        // near zero would spoil the normal, so one is chosen from a's axis.
        normal = dist > Epsilon ? d / dist : FallbackNormal(a.B - a.A);
        depth = r - dist;
        return true;
    }

    /// <summary>
    /// A near-vertical axis gives a sideways push, which is shorter than pushing out along the
    /// capsule's length. A segment too short to have a direction falls through to up.
    /// </summary>
    private static Vector3 FallbackNormal(Vector3 axis)
    {
        // concentric shapes: push sideways from a vertical axis, else up
        if (axis.LengthSquared() > Epsilon && MathF.Abs(Vector3.Normalize(axis).Y) > 0.9f) return Vector3.UnitX;
        return Vector3.UnitY;
    }

    /// <summary>
    /// Works in two stages: if the segment stays outside the box, the nearest points give normal
    /// and depth directly; if it touches or enters, that distance is zero and has no direction, so
    /// axes are tried instead.
    /// </summary>
    private static bool CapsuleBox(in WorldShape c, in WorldShape box, out Vector3 normal, out float depth)
    {
        var la = ToLocal(box, c.A);
        var lb = ToLocal(box, c.B);
        float t = ClosestParamToBox(la, lb, box.Half);
        var lp = Vector3.Lerp(la, lb, t);
        // Clamping to the half sizes gives the box point nearest to lp; a point already inside is
        // unchanged, which makes ld zero.
        var lq = Vector3.Clamp(lp, -box.Half, box.Half);
        var ld = lp - lq;
        float dist2 = ld.LengthSquared();
        if (dist2 > 1e-10f)
        {
            float dist = MathF.Sqrt(dist2);
            if (dist >= c.Radius)
            {
                normal = Vector3.UnitY;
                depth = 0f;
                return false;
            }
            // The offset was measured in box space, so it must be turned back into world space
            // before callers can use it.
            normal = FromLocal(box, ld / dist);
            depth = c.Radius - dist;
            return true;
        }
        // the segment reaches inside the box: separate along the best of the box axes and the axis-cross-segment axes
        var seg = c.B - c.A;
        // Starts at the largest float so that the first overlapping axis wins; a separating axis
        // lowers it to zero, which makes the final test fail.
        float best = float.MaxValue;
        normal = Vector3.UnitY;
        TryAxis(box.AxisX, c, box, ref best, ref normal);
        TryAxis(box.AxisY, c, box, ref best, ref normal);
        TryAxis(box.AxisZ, c, box, ref best, ref normal);
        // A segment of almost no length is a sphere in effect and has no direction to cross with
        // the box axes.
        if (seg.LengthSquared() > Epsilon)
        {
            TryAxis(Vector3.Cross(seg, box.AxisX), c, box, ref best, ref normal);
            TryAxis(Vector3.Cross(seg, box.AxisY), c, box, ref best, ref normal);
            TryAxis(Vector3.Cross(seg, box.AxisZ), c, box, ref best, ref normal);
        }
        depth = best;
        return best > 0f;
    }

    /// <summary>
    /// Projects both shapes onto one axis and lets Separate compare the intervals. The axis may
    /// have any length: it is normalized here, and a near-zero one, from a segment parallel to a
    /// box axis, is skipped because it has no direction.
    /// </summary>
    private static void TryAxis(Vector3 axis, in WorldShape c, in WorldShape box, ref float best, ref Vector3 normal)
    {
        float len2 = axis.LengthSquared();
        if (len2 < 1e-8f) return;
        axis /= MathF.Sqrt(len2);
        float pa = Vector3.Dot(c.A, axis), pb = Vector3.Dot(c.B, axis);
        // The radius widens the segment's interval equally at both ends, whatever the axis.
        float cMin = MathF.Min(pa, pb) - c.Radius, cMax = MathF.Max(pa, pb) + c.Radius;
        float bc = Vector3.Dot(box.Center, axis), br = ProjectedRadius(box, axis);
        Separate(cMin, cMax, bc - br, bc + br, axis, 0f, ref best, ref normal);
    }

    /// <summary>Shortest push of interval a out of interval b along the axis; keeps the best over calls.</summary>
    private static void Separate(float aMin, float aMax, float bMin, float bMax, Vector3 axis, float bias, ref float best, ref Vector3 normal)
    {
        float up = bMax - aMin;   // push a along +axis
        float down = aMax - bMin; // push a along -axis
        if (up <= 0f || down <= 0f)
        {
            // Zero is final: later pushes are positive and cannot be below it, so one separating
            // axis settles the whole test.
            best = MathF.Min(best, 0f);
            return;
        }
        // For a from 0.3 to 1.3 and b from -1 to 1, up is 0.7 and down is 2.3, so a moves 0.7
        // along +axis and its lower end lands on b's upper end at 1.
        float push = MathF.Min(up, down);
        // The bias only makes an axis harder to choose; the stored depth leaves it out. A tie
        // keeps the axis tried earlier.
        if (push + bias < best)
        {
            best = push;
            normal = up < down ? axis : -axis;
        }
    }

    /// <summary>
    /// Half the length of the box's shadow on a unit axis. For half sizes 1, 2 and 3, the box's own
    /// X axis gives 1, and the diagonal between X and Y gives about 2.12.
    /// </summary>
    private static float ProjectedRadius(in WorldShape box, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(box.AxisX, axis)) * box.Half.X
        + MathF.Abs(Vector3.Dot(box.AxisY, axis)) * box.Half.Y
        + MathF.Abs(Vector3.Dot(box.AxisZ, axis)) * box.Half.Z;

    /// <summary>
    /// Tries the three face axes of each box, then the nine cross products of their edges. Boxes
    /// are apart if any of these axes separates them, so the first such axis ends the search.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        float best = float.MaxValue;
        normal = Vector3.UnitY;
        Span<Vector3> axesA = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> axesB = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        for (int i = 0; i < 3; i++)
        {
            if (!BoxAxis(axesA[i], a, b, 0f, ref best, ref normal)) return NoContact(out normal, out depth);
            if (!BoxAxis(axesB[i], a, b, 0f, ref best, ref normal)) return NoContact(out normal, out depth);
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                float len2 = axis.LengthSquared();
                if (len2 < 1e-6f) continue; // parallel edges: the face axes already decide
                axis /= MathF.Sqrt(len2);
                // a face axis again (either way round, bit for bit): it neither separates nor wins now, as it did not then
                if (IsFaceAxis(axis, axesA, axesB)) continue;
                // edge axes win only when clearly shallower, so resting boxes push along faces
                if (!BoxAxis(axis, a, b, 1e-3f, ref best, ref normal)) return NoContact(out normal, out depth);
            }
        depth = best;
        return true;
    }

    /// <summary>
    /// Skipping a repeated face axis only saves two projections. One that differs by rounding is
    /// not recognised and is simply tested like any other edge axis.
    /// </summary>
    private static bool IsFaceAxis(Vector3 axis, ReadOnlySpan<Vector3> axesA, ReadOnlySpan<Vector3> axesB)
    {
        for (int k = 0; k < 3; k++)
            if (SameLine(axis, axesA[k]) || SameLine(axis, axesB[k])) return true;
        return false;
    }

    /// <summary>The same vector or its negation, bit for bit.</summary>
    private static bool SameLine(Vector3 u, Vector3 f)
    {
        // XOR leaves zero for identical bits and only the sign bit, int.MinValue, for a negated
        // value. All three components must agree on which case it is, or the vectors lie on
        // different lines.
        int x = BitConverter.SingleToInt32Bits(u.X) ^ BitConverter.SingleToInt32Bits(f.X);
        int y = BitConverter.SingleToInt32Bits(u.Y) ^ BitConverter.SingleToInt32Bits(f.Y);
        int z = BitConverter.SingleToInt32Bits(u.Z) ^ BitConverter.SingleToInt32Bits(f.Z);
        return (x | y | z) == 0 || (x == int.MinValue && y == int.MinValue && z == int.MinValue);
    }

    /// <summary>
    /// Takes a unit axis. Returns false once best has dropped to zero, which means this axis
    /// separates the boxes.
    /// </summary>
    private static bool BoxAxis(Vector3 axis, in WorldShape a, in WorldShape b, float bias, ref float best, ref Vector3 normal)
    {
        float ac = Vector3.Dot(a.Center, axis), ar = ProjectedRadius(a, axis);
        float bc = Vector3.Dot(b.Center, axis), br = ProjectedRadius(b, axis);
        Separate(ac - ar, ac + ar, bc - br, bc + br, axis, bias, ref best, ref normal);
        return best > 0f;
    }

    private static bool NoContact(out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        return false;
    }

    /// <summary>
    /// Subtracts the centre and measures along each box axis, so the box becomes an upright one
    /// around the origin.
    /// </summary>
    private static Vector3 ToLocal(in WorldShape box, Vector3 p)
    {
        var d = p - box.Center;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    /// <summary>
    /// Turns a direction or offset back to world space without adding the centre; a caller
    /// converting a position must add it.
    /// </summary>
    private static Vector3 FromLocal(in WorldShape box, Vector3 v) => box.AxisX * v.X + box.AxisY * v.Y + box.AxisZ * v.Z;

    /// <summary>The point of segment la-lb nearest to the box (box-local); distance to a box is convex along a line.</summary>
    private static float ClosestParamToBox(Vector3 la, Vector3 lb, Vector3 half)
    {
        // Both ends are practically the same point, so any parameter will do.
        if ((lb - la).LengthSquared() < Epsilon) return 0f;
        // Golden-section search: each round drops the part of the range that cannot hold the
        // minimum and reuses one of the two samples, so only one new distance is needed. Forty
        // rounds shrink the range to roughly 4e-9.
        float lo = 0f, hi = 1f;
        const float g = 0.618034f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = BoxDist2(Vector3.Lerp(la, lb, x1), half), f2 = BoxDist2(Vector3.Lerp(la, lb, x2), half);
        for (int i = 0; i < 40; i++)
        {
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = BoxDist2(Vector3.Lerp(la, lb, x1), half);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = BoxDist2(Vector3.Lerp(la, lb, x2), half);
            }
        }
        // The search closes in on an end without landing on it, so both ends are compared with the
        // midpoint and taken when strictly nearer.
        float t = (lo + hi) * 0.5f;
        float ft = BoxDist2(Vector3.Lerp(la, lb, t), half);
        float f0 = BoxDist2(la, half), fEnd = BoxDist2(lb, half);
        if (f0 < ft) { t = 0f; ft = f0; }
        if (fEnd < ft) t = 1f;
        return t;
    }

    private static float BoxDist2(Vector3 p, Vector3 half) => (p - Vector3.Clamp(p, -half, half)).LengthSquared();

    /// <summary>Closest points of segments p1-q1 and p2-q2.</summary>
    public static void ClosestOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        // Segments of almost no length are handled as points first, because the divisions by a and
        // e below need them to be clearly above zero.
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments make denom vanish and have many equally near pairs, so the
                // start of the first segment is taken and t follows from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped, s no longer matches it and is solved again. For
                // (0,0,0)-(4,0,0) and (1,1,0)-(2,2,0), s is first 0 and t is -1; t becomes 0 and s
                // becomes 0.25, giving the points (1,0,0) and (1,1,0).
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// A point inside the shape is its own closest point, up to rounding for a box; outside, the
    /// result lies on the surface.
    /// </summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var l = Vector3.Clamp(ToLocal(s, p), -s.Half, s.Half);
            return s.Center + FromLocal(s, l);
        }
        var seg = ClosestOnSegment(s.A, s.B, p);
        var d = p - seg;
        float len = d.Length();
        // Returning p early also avoids dividing by zero when p lies on the segment.
        return len <= s.Radius ? p : seg + d / len * s.Radius;
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends; a segment too short to divide by counts as
    /// its start point.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Epsilon) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    /// <summary>
    /// Where a ray (unit direction) first enters the shape within [0, maxDistance]. A ray that starts inside does not hit.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // Both routines report the ray parameter as the distance, which is why dir must have unit
        // length.
        return s.Kind == ShapeKind.Box
            ? RayBox(s, origin, dir, maxDistance, out distance, out normal)
            : RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// Treats the box as three pairs of parallel planes: the ray is inside from its latest entry to
    /// its earliest exit. From (-3,0,0) along +X at a box with half size 1, entry is 2, exit is 4
    /// and the normal is -X.
    /// </summary>
    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = ToLocal(s, origin);
        var d = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], h = s.Half[i];
            // A ray parallel to this pair of planes never crosses them: it misses if it starts
            // outside them, otherwise they put no limit on it.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -h || oi > h) return Miss(out distance, out normal);
                continue;
            }
            float t1 = (-h - oi) / di, t2 = (h - oi) / di;
            // Entry is through the -h face unless the ray runs towards the negative side; the swap
            // then makes it the +h face and flips the normal.
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = i;
                enterSign = sign;
            }
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return Miss(out distance, out normal);
        }
        // A negative entry means the ray starts inside or the box lies behind it; enterAxis stays
        // -1 when no axis had a usable direction.
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance) return Miss(out distance, out normal);
        distance = tEnter;
        var axis = enterAxis == 0 ? s.AxisX : enterAxis == 1 ? s.AxisY : s.AxisZ;
        normal = axis * enterSign;
        return true;
    }

    private static bool RayCapsule(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var segP = ClosestOnSegment(s.A, s.B, origin);
        if ((origin - segP).LengthSquared() < s.Radius * s.Radius) return Miss(out distance, out normal);
        float best = float.PositiveInfinity;
        var ab = s.B - s.A;
        float len2 = ab.LengthSquared();
        if (len2 > Epsilon)
        {
            // the side: a ray against the infinite cylinder, kept where it lands between the end caps
            var axis = ab / MathF.Sqrt(len2);
            var ao = origin - s.A;
            // Removing the part along the axis turns the cylinder into a circle, and the entry
            // into the smaller root of a quadratic. A ray parallel to the axis leaves qa near zero
            // and can only enter through the caps.
            var dPerp = dir - axis * Vector3.Dot(dir, axis);
            var oPerp = ao - axis * Vector3.Dot(ao, axis);
            float qa = dPerp.LengthSquared(), qb = 2f * Vector3.Dot(dPerp, oPerp), qc = oPerp.LengthSquared() - s.Radius * s.Radius;
            if (qa > 1e-12f)
            {
                float disc = qb * qb - 4f * qa * qc;
                if (disc >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    if (t >= 0f)
                    {
                        float along = Vector3.Dot(ao + dir * t, axis);
                        if (along >= 0f && along * along <= len2) best = t;
                    }
                }
            }
        }
        // Whole spheres can stand in for the half-round caps: they lie within the capsule, so
        // their entry cannot come before the true one and the smallest value is right.
        RaySphere(s.A, s.Radius, origin, dir, ref best);
        RaySphere(s.B, s.Radius, origin, dir, ref best);
        if (best > maxDistance) return Miss(out distance, out normal);
        distance = best;
        var hit = origin + dir * best;
        var n = hit - ClosestOnSegment(s.A, s.B, hit);
        // With a radius near zero the hit lies on the segment itself and gives no direction, so
        // the normal faces back along the ray.
        normal = n.LengthSquared() > Epsilon ? Vector3.Normalize(n) : -dir;
        return true;
    }

    /// <summary>
    /// Lowers best only for an earlier entry at or ahead of the origin. With unit dir, radius 1 and
    /// an origin 3 before the centre, b is -3, cc is 8 and disc is 1, so t is 2.
    /// </summary>
    private static void RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, ref float best)
    {
        var m = origin - c;
        float b = Vector3.Dot(m, dir), cc = m.LengthSquared() - r * r;
        // Outside the sphere and heading away from its centre, so the square root is not needed.
        if (cc > 0f && b > 0f) return;
        float disc = b * b - cc;
        if (disc < 0f) return;
        float t = -b - MathF.Sqrt(disc);
        if (t >= 0f && t < best) best = t;
    }

    private static bool Miss(out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        return false;
    }
}
