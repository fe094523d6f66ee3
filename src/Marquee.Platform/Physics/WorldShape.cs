using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// A collider's shape in world space. Boxes are oriented boxes; spheres are capsules whose segment has no length,
/// so every pair test is one of box-box, box-capsule or capsule-capsule.
/// </summary>
internal struct WorldShape
{
    // what every kind uses first, then a capsule's (so that a sphere's shape spans a cache line or two), then a box's
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 Min, Max;            // world bounds
    public float Radius;
    public Vector3 A, B;                // segment of a capsule
    public Vector3 AxisX, AxisY, AxisZ; // unit axes of a box
    public Vector3 Half;                // half extents of a box along its axes

    /// <summary>Exactly the same shape in the same place.</summary>
    /// <remarks>Only <see cref="Capsule"/> makes capsules, whose box fields stay zero: two capsules need no look at them.</remarks>
    public readonly bool SameAs(in WorldShape o) =>
        Kind == o.Kind && Center == o.Center && Min == o.Min && Max == o.Max && Radius.Equals(o.Radius) && A == o.A && B == o.B
        && (Kind == ShapeKind.Capsule || AxisX == o.AxisX && AxisY == o.AxisY && AxisZ == o.AxisZ && Half == o.Half);

    /// <summary>
    /// <paramref name="to"/> becomes <paramref name="from"/>, bit for bit. A capsule over a capsule leaves the box fields
    /// (zero in both) alone, so a sphere's refresh does not read or write their cache lines.
    /// </summary>
    public static void Assign(ref WorldShape to, in WorldShape from)
    {
        if (from.Kind != ShapeKind.Capsule || to.Kind != ShapeKind.Capsule)
        {
            to = from;
            return;
        }
        to.Center = from.Center;
        to.Min = from.Min;
        to.Max = from.Max;
        to.Radius = from.Radius;
        to.A = from.A;
        to.B = from.B;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            Half = Vector3.Abs(half),
        };
        s.UpdateBounds();
        return s;
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Capsule, A = a, B = b, Center = (a + b) * 0.5f, Radius = MathF.Abs(radius) };
        s.UpdateBounds();
        return s;
    }

    /// <summary>The smallest distance from the centre to the surface: how far the shape may move in one go without skipping a wall.</summary>
    public readonly float Thickness => Kind == ShapeKind.Box ? MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z)) : Radius;

    public void Translate(Vector3 d)
    {
        Center += d;
        A += d;
        B += d;
        Min += d;
        Max += d;
    }

    private void UpdateBounds()
    {
        if (Kind == ShapeKind.Box)
        {
            var ext = Vector3.Abs(AxisX * Half.X) + Vector3.Abs(AxisY * Half.Y) + Vector3.Abs(AxisZ * Half.Z);
            Min = Center - ext;
            Max = Center + ext;
        }
        else
        {
            var r = new Vector3(Radius);
            Min = Vector3.Min(A, B) - r;
            Max = Vector3.Max(A, B) + r;
        }
    }

    public readonly bool BoundsOverlap(in WorldShape o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}
