using System.Numerics;

namespace Marquee.Platform;

/// <summary>A sphere; its radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            FieldChanged();
        }
    }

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
        var c = Center == Vector3.Zero && t.Parent == null && PlainTop(t) ? t.Position : t.TransformPoint(Center);
        float r = MathF.Abs(Radius) * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return WorldShape.Capsule(c, c, r);
    }

    /// <summary>
    /// A top-level transform whose matrix holds only finite entries (a rotation of unit size turns no entry beyond 16,
    /// so a scale up to 1e37 keeps them finite): the origin of its space lands on its position (the matrix's last row),
    /// since every other term of those sums is an exact zero. A sphere around the object's own middle, such as a flying
    /// money pack's, needs no matrix then. Asking for the position also counts as looking at the transform, as the
    /// matrix did, so that its next move is told again.
    /// </summary>
    private static bool PlainTop(Transform t)
    {
        var q = t.LocalRotation;
        var p = t.LocalPosition;
        var s = t.LocalScale;
        return MathF.Abs(q.X) <= 2f && MathF.Abs(q.Y) <= 2f && MathF.Abs(q.Z) <= 2f && MathF.Abs(q.W) <= 2f
               && float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
               && MathF.Abs(s.X) <= 1e37f && MathF.Abs(s.Y) <= 1e37f && MathF.Abs(s.Z) <= 1e37f;
    }
}
