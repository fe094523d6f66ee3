using System.Numerics;

namespace Marquee.Platform;

/// <summary>Position, rotation and scale of a scene object, local to its parent; world values are cached until something above changes.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // the world position and rotation beside the local values they come from, ahead of the matrices: a sphere's
    // refresh or a walker's look reads them all from a cache line or two
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private int _childCount; // the children's count kept beside the flags, so a move of one with none reads no list
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    // moved since last looked at: a move then bumps the version, tells the physics world and marks the children
    private bool _dirty = true;
    // which world values are worked out: a walker that only asks where it stands and which way it faces needs no matrix
    private bool _matrixKnown, _rotationKnown, _positionKnown;
    // the inverse of the world matrix, for placing children by world position; known only while the matrix is
    private Matrix4x4 _worldToLocal;
    private bool _inverseKnown, _invertible;

    /// <summary>Bumped whenever the world placement may have changed (this transform or one above it), so caches of
    /// world shapes know when to look again.</summary>
    internal int Version;

    /// <summary>Colliders of this object taking part in physics: while there are any, a change of placement tells the physics world.</summary>
    internal int ColliderCount => _colliders?.Count ?? 0;

    // the same colliders themselves, so that a move tells the physics world of them without sorting through every
    // component of the object; made at the first one and kept
    private List<Collider>? _colliders;

    internal List<Collider>? Colliders => _colliders;

    internal void ColliderRegistered(Collider c) => (_colliders ??= new List<Collider>()).Add(c);

    internal void ColliderUnregistered(Collider c) => _colliders?.Remove(c);

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = MathX.Normalized(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (!_matrixKnown) RecalculateMatrix();
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        // the known value in line, the working out apart: every component asks where it stands
        get => _positionKnown ? _worldPosition : WorkOutPosition();
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (!_rotationKnown) RecalculateRotation();
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => MathX.Forward(Rotation);
    public Vector3 Right => MathX.Right(Rotation);
    public Vector3 Up => MathX.Up(Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (!_matrixKnown || !_inverseKnown)
        {
            _invertible = Matrix4x4.Invert(LocalToWorld, out _worldToLocal);
            _inverseKnown = true;
        }
        return _invertible ? Vector3.Transform(world, _worldToLocal) : world - Position;
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldPoint) => Rotation = MathX.LookRotation(worldPoint - Position);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>The first direct child of that name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        SceneObject.DetachFromParentOrScene();
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            parent._childCount = parent._children.Count;
        }
        SceneObject.AttachedTo(parent);

        if (keepWorldPosition)
        {
            if (parent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = MathX.Normalized(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        // the colliders below may belong to another body now
        SceneObject.Engine.Physics.ParentChanged(this);
        SceneObject.RefreshActiveInHierarchy();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void RemoveChild(Transform child)
    {
        _children.Remove(child);
        _childCount = _children.Count;
    }

    internal void ClearParentLink()
    {
        // a transform looked at since it last moved keeps the world values it had under its parent, worked out or not
        if (!_dirty && _parent != null)
        {
            if (!_matrixKnown) RecalculateMatrix();
            if (!_rotationKnown) RecalculateRotation();
        }
        _parent = null;
    }

    private void MarkDirty()
    {
        if (!_dirty) MarkMoved();
    }

    private void MarkMoved()
    {
        _dirty = true;
        _matrixKnown = _rotationKnown = _positionKnown = _inverseKnown = false;
        Version++;
        if (ColliderCount > 0) SceneObject.Engine.Physics.ObjectChanged(SceneObject);
        // a child already marked has its own children marked
        if (_childCount == 0) return;
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (!child._dirty) child.MarkMoved();
        }
    }

    private Vector3 WorkOutPosition()
    {
        if (_parent == null && PlainRoot())
        {
            // the matrix's last row of a top-level transform is its position: every other term of those sums is an
            // exact zero, which only turns a negative zero positive
            _worldPosition = _localPosition + Vector3.Zero;
            _positionKnown = true;
            _dirty = false;
        }
        else RecalculateMatrix();
        return _worldPosition;
    }

    /// <summary>Finite position and a rotation of unit size (as every set one is): the matrix holds no infinity.</summary>
    private bool PlainRoot()
    {
        var q = _localRotation;
        var p = _localPosition;
        return MathF.Abs(q.X) <= 2f && MathF.Abs(q.Y) <= 2f && MathF.Abs(q.Z) <= 2f && MathF.Abs(q.W) <= 2f
               && float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);
    }

    private void RecalculateMatrix()
    {
        var local = LocalMatrix();
        _localToWorld = _parent == null ? local : local * _parent.LocalToWorld;
        _worldPosition = _localToWorld.Translation;
        _matrixKnown = _positionKnown = true;
        _dirty = false;
    }

    private void RecalculateRotation()
    {
        _worldRotation = _parent == null ? _localRotation : MathX.Normalized(_parent.Rotation * _localRotation);
        _rotationKnown = true;
        _dirty = false;
    }

    /// <summary>
    /// Scale, then rotation, then position, as the product of the three matrices gives it. While every entry is
    /// finite, each sum of that product has one term that is not an exact zero: the scaled rotation rows and the
    /// position stand as they are, a negative zero turned positive (x + 0), bit for bit.
    /// </summary>
    private Matrix4x4 LocalMatrix()
    {
        var r = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        var p = _localPosition;
        float m11 = s.X * r.M11 + 0f, m12 = s.X * r.M12 + 0f, m13 = s.X * r.M13 + 0f;
        float m21 = s.Y * r.M21 + 0f, m22 = s.Y * r.M22 + 0f, m23 = s.Y * r.M23 + 0f;
        float m31 = s.Z * r.M31 + 0f, m32 = s.Z * r.M32 + 0f, m33 = s.Z * r.M33 + 0f;
        float x = p.X + 0f, y = p.Y + 0f, z = p.Z + 0f;
        // x - x is zero for a finite x and NaN otherwise
        float finite = (m11 - m11) + (m12 - m12) + (m13 - m13) + (m21 - m21) + (m22 - m22) + (m23 - m23)
                       + (m31 - m31) + (m32 - m32) + (m33 - m33) + (x - x) + (y - y) + (z - z);
        if (finite == 0f) return new Matrix4x4(m11, m12, m13, 0f, m21, m22, m23, 0f, m31, m32, m33, 0f, x, y, z, 1f);
        return Matrix4x4.CreateScale(s) * r * Matrix4x4.CreateTranslation(p);
    }
}
