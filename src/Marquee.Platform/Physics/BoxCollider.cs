/*
 * Turns a box's local centre and size into an oriented world shape. Writes to the size go through
 * FieldChanged, and the kept copies let the base class tell whether its cached shape still matches
 * the fields.
 */
using System.Numerics;

namespace Marquee.Platform;

/// <summary>An oriented box: <see cref="Size"/> along the object's local axes, scaled and turned with it.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            FieldChanged();
        }
    }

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
        // Half-extents: a size of 2 under a scale of 3 gives 3.
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, Size * scale * 0.5f);
    }
}
