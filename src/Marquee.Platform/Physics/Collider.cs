using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// A shape that blocks bodies or, as a trigger, reports what overlaps it. It takes part in physics while enabled on an
/// active object; switched off, it loses its overlaps without exit reports, and switched on again everything still
/// inside enters anew. It belongs to the nearest <see cref="Rigidbody"/> on its object or above it.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            FieldChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            FieldChanged();
        }
    }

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
    internal HashPlacement Hash;

    internal bool IsRegistered => Slot >= 0;

    /// <summary>A field that shapes the collider or decides whom it meets was written: the world looks at it again.</summary>
    protected void FieldChanged()
    {
        if (IsRegistered) Engine.Physics.Touch(this);
    }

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
        WorldShape.Assign(ref Shape, ComputeShape());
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
