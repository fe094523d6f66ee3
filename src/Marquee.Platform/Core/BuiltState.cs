using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// How a reusable template's object stood when the template built it, before its first Awake: its objects, their
/// parents, local placement and active flags, the enabled flag of every behaviour, and the state of the engine's own
/// behaviours (a body's settings at rest, an animator's parameters, particles in the air, an agent's walk).
/// Retiring the object puts all of it back, so that reuse starts it as a new one would start.
/// </summary>
internal sealed class BuiltState
{
    private readonly SceneObject[] _objects;   // depth first, the root first
    private readonly Transform?[] _parents;
    private readonly Vector3[] _positions, _scales;
    private readonly Quaternion[] _rotations;
    private readonly bool[] _active;
    private readonly int[] _componentCounts;
    private readonly Behaviour[] _behaviours;
    private readonly bool[] _enabled;
    private readonly BodySettings[] _bodies;

    private BuiltState(Template template, List<SceneObject> objects)
    {
        Template = template;
        _objects = objects.ToArray();
        int n = _objects.Length;
        _parents = new Transform?[n];
        _positions = new Vector3[n];
        _scales = new Vector3[n];
        _rotations = new Quaternion[n];
        _active = new bool[n];
        _componentCounts = new int[n];
        var behaviours = new List<Behaviour>();
        for (int i = 0; i < n; i++)
        {
            var o = _objects[i];
            var t = o.Transform;
            _parents[i] = i == 0 ? null : t.Parent;
            _positions[i] = t.LocalPosition;
            _rotations[i] = t.LocalRotation;
            _scales[i] = t.LocalScale;
            _active[i] = o.ActiveSelf;
            _componentCounts[i] = o.Components.Count;
            foreach (var c in o.Components)
                if (c is Behaviour b) behaviours.Add(b);
        }
        _behaviours = behaviours.ToArray();
        _enabled = new bool[_behaviours.Length];
        _bodies = new BodySettings[_behaviours.Length];
        for (int i = 0; i < _behaviours.Length; i++)
        {
            _enabled[i] = _behaviours[i].Enabled;
            if (_behaviours[i] is Rigidbody rb) _bodies[i] = BodySettings.Of(rb);
        }
    }

    public Template Template { get; }

    /// <summary>The frame in which the object went back to the pool: it is handed out again from the next frame on.</summary>
    public long RetiredFrame { get; set; }

    public SceneObject Root => _objects[0];

    public static BuiltState Take(Template template, SceneObject root)
    {
        var objects = new List<SceneObject>();
        Collect(root, objects);
        return new BuiltState(template, objects);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.Children) Collect(child.SceneObject, into);
    }

    /// <summary>
    /// Every object of the build is still there with the components it was built with: none was destroyed on its own
    /// and nothing was added. Anything else is destroyed for good rather than reused.
    /// </summary>
    public bool Intact()
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            var o = _objects[i];
            if (o.DestroyFinished || o.Components.Count != _componentCounts[i]) return false;
            // a part taken off and destroyed on its own, or still marked from a destruction of its own
            if (i > 0 && o.IsDestroyed && !o.Transform.IsChildOf(Root.Transform)) return false;
        }
        return true;
    }

    /// <summary>
    /// Objects that came under the build during its life (something it carried) and were destroyed with it: they go
    /// for good, the build alone goes back to the pool.
    /// </summary>
    public List<SceneObject>? Strangers()
    {
        List<SceneObject>? found = null;
        for (int i = 0; i < _objects.Length; i++)
        {
            var children = _objects[i].Transform.Children;
            for (int k = 0; k < children.Count; k++)
                if (Array.IndexOf(_objects, children[k].SceneObject) < 0) (found ??= new List<SceneObject>()).Add(children[k].SceneObject);
        }
        return found;
    }

    /// <summary>Every object of the build, for the engine's clean-up of routines, delayed calls and tweens.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Puts the parts back under their built parents, in their built places, with the built flags.</summary>
    public void Restore()
    {
        for (int i = 1; i < _objects.Length; i++)
        {
            var t = _objects[i].Transform;
            if (t.Parent != _parents[i]) t.SetParent(_parents[i], false);
        }
        for (int i = 0; i < _objects.Length; i++)
        {
            var o = _objects[i];
            var t = o.Transform;
            t.LocalPosition = _positions[i];
            t.LocalRotation = _rotations[i];
            t.LocalScale = _scales[i];
            o.ResetForReuse(_active[i]);
        }
        for (int i = 0; i < _behaviours.Length; i++)
        {
            var b = _behaviours[i];
            b.ResetForReuse(_enabled[i]);
            switch (b)
            {
                case Rigidbody rb: _bodies[i].ApplyTo(rb); break;
                case Animator animator: animator.Rebind(); break;
                case ParticleEmitter particles: particles.Clear(); break;
                case NavMeshAgent agent: agent.ResetForReuse(); break;
            }
        }
    }

    /// <summary>A body's settings as built; a reused body also starts at rest.</summary>
    private readonly record struct BodySettings(bool IsKinematic, bool UseGravity, float Mass, float Drag, float AngularDrag,
        float Friction, RigidbodyConstraints Constraints)
    {
        public static BodySettings Of(Rigidbody b) =>
            new(b.IsKinematic, b.UseGravity, b.Mass, b.Drag, b.AngularDrag, b.Friction, b.Constraints);

        public void ApplyTo(Rigidbody b)
        {
            b.IsKinematic = IsKinematic;
            b.UseGravity = UseGravity;
            b.Mass = Mass;
            b.Drag = Drag;
            b.AngularDrag = AngularDrag;
            b.Friction = Friction;
            b.Constraints = Constraints;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            b.ForceAccumulator = Vector3.Zero;
            b.HasMoveTarget = b.HasRotationTarget = false;
        }
    }
}
