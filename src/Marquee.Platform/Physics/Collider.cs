using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// A shape that blocks bodies or, as a trigger, reports what overlaps it. It takes part in physics while enabled on an
/// active object; switched off, it loses its overlaps without exit reports, and switched on again everything still
/// inside enters anew. It belongs to the nearest <see cref="Rigidbody"/> on its object or above it.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Kinds other than box, sphere and capsule have no volume: they never overlap or block (stand-ins in tests).</summary>
    protected Collider() { }

    internal int Id;          // stable for the collider's life, names trigger pairs
    internal int Generation;  // bumped at every registration, so overlaps from before a switch-off are stale
    internal int Slot = -1;   // index in the world's list while registered
    internal int QueryStamp;  // de-duplicates the collider within one spatial query
    internal WorldShape Shape;
    internal WorldShape RefreshedShape; // as it stood after the last refresh
    internal Rigidbody? Body;
    // what the cached shape was computed from: the transform's version and the collider's own fields
    internal int ShapeVersion = -1;
    internal int ChangedRound;  // the overlap round in which the shape, body, layer or kind last changed
    internal int FoundStart, FoundCount, FoundRound; // this trigger's overlaps in the list of the round it was last searched
    internal int KeptLayer;
    internal bool KeptTrigger;
    internal Rigidbody? KeptBody;
    internal bool InHash, HashOversized;
    internal int HashX0, HashX1, HashZ0, HashZ1;

    internal bool IsRegistered => Slot >= 0;

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => FindBody();

    /// <summary>World bounds of the shape as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            var s = ComputeShape();
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeMath.ClosestPoint(ComputeShape(), point);

    internal virtual WorldShape ComputeShape()
    {
        var p = Transform.Position;
        return WorldShape.Capsule(p, p, 0f);
    }

    /// <summary>True when the fields that shape the collider still hold what <see cref="KeepShapeFields"/> saw.</summary>
    internal virtual bool ShapeFieldsKept() => true;

    internal virtual void KeepShapeFields() { }

    /// <summary>The cached world shape still stands: neither the transform chain nor the collider's fields changed.</summary>
    internal bool ShapeCurrent => ShapeVersion == Transform.Version && ShapeFieldsKept();

    /// <summary>Computes the world shape afresh and remembers what it came from.</summary>
    internal void UpdateShape()
    {
        Shape = ComputeShape();
        ShapeVersion = Transform.Version;
        KeepShapeFields();
    }

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.IsRegistered) return rb;
        }
        return null;
    }

    protected internal sealed override void OnEnable() => Engine.Physics.Register(this);

    protected internal sealed override void OnDisable() => Engine.Physics.Unregister(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>An oriented box: <see cref="Size"/> along the object's local axes, scaled and turned with it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
    private Vector3 _keptCenter, _keptSize;

    internal override bool ShapeFieldsKept() => _keptCenter == Center && _keptSize == Size;

    internal override void KeepShapeFields()
    {
        _keptCenter = Center;
        _keptSize = Size;
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, Size * scale * 0.5f);
    }
}

/// <summary>A sphere; its radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
    private Vector3 _keptCenter;
    private float _keptRadius;

    internal override bool ShapeFieldsKept() => _keptCenter == Center && _keptRadius.Equals(Radius);

    internal override void KeepShapeFields()
    {
        _keptCenter = Center;
        _keptRadius = Radius;
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var c = t.TransformPoint(Center);
        float r = MathF.Abs(Radius) * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return WorldShape.Capsule(c, c, r);
    }
}

/// <summary>A capsule along the object's local Y: <see cref="Height"/> from tip to tip, including the rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    private Vector3 _keptCenter;
    private float _keptRadius, _keptHeight;

    internal override bool ShapeFieldsKept() => _keptCenter == Center && _keptRadius.Equals(Radius) && _keptHeight.Equals(Height);

    internal override void KeepShapeFields()
    {
        _keptCenter = Center;
        _keptRadius = Radius;
        _keptHeight = Height;
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        float r = MathF.Abs(Radius) * MaxAbs(s.X, s.Z);
        float half = MathF.Max(0f, MathF.Abs(Height * s.Y) * 0.5f - r);
        var c = t.TransformPoint(Center);
        var up = t.Up * half;
        return WorldShape.Capsule(c - up, c + up, r);
    }
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public Vector3 Size => Extents * 2f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>Whether a query sees trigger volumes.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}
