/*
 * Builds a world capsule from local centre, radius and height, as a segment between the cap
 * centres plus a radius. UpdateShape in the base class computes the shape, then keeps the fields
 * it came from for later comparison.
 */
using System.Numerics;

namespace Marquee.Platform;

/// <summary>A capsule along the object's local Y: <see cref="Height"/> from tip to tip, including the rounded ends.</summary>
public sealed class CapsuleCollider : Collider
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

    private float _height = 2f;

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            FieldChanged();
        }
    }

    private Vector3 _keptCenter;
    private float _keptRadius, _keptHeight;

    /// <summary>
    /// Equals holds NaN equal to itself, so a NaN radius or height doesn't look changed on every
    /// check.
    /// </summary>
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
        // Height 2 and radius 0.5 at scale 1 give 0.5; a height below the diameter gives 0,
        // leaving a sphere.
        float half = MathF.Max(0f, MathF.Abs(Height * s.Y) * 0.5f - r);
        var c = t.TransformPoint(Center);
        var up = t.Up * half;
        return WorldShape.Capsule(c - up, c + up, r);
    }
}
