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
        var c = t.TransformPoint(Center);
        float r = MathF.Abs(Radius) * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return WorldShape.Capsule(c, c, r);
    }
}
