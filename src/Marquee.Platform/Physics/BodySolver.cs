using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// Moves the bodies of one step: kinematic bodies jump to their move targets; dynamic bodies take gravity, forces and
/// walks in sub-steps and are pushed out of the solids they hit. A body lying still long enough sleeps until a solid
/// moves or vanishes near it, or it is told to move.
/// </summary>
internal sealed class BodySolver
{
    private const int MaxSubsteps = 64;
    private const int ResolveIterations = 4;
    /// <summary>Steps a body must lie still before it sleeps.</summary>
    private const int StepsToSleep = 25;
    private const float SleepSpeed = 0.02f;
    /// <summary>How close a moving or vanishing collider must come to a sleeping body to wake it.</summary>
    private const float WakeMargin = 0.05f;

    private readonly PhysicsWorld _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Rigidbody> _sleeping = new();
    private readonly List<(Vector3 Min, Vector3 Max, Collider Mover)> _wakeAreas = new();
    private readonly List<Collider> _candidates = new();
    // the body's shapes as the step found them, by collider index
    private WorldShape[] _before = new WorldShape[4];

    public BodySolver(PhysicsWorld world) => _world = world;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public bool AnySleeping => _sleeping.Count > 0;

    public void Add(Rigidbody b)
    {
        b.Slot = _bodies.Count;
        _bodies.Add(b);
        b.WakeUp();
    }

    public void Remove(Rigidbody b)
    {
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[b.Slot] = moved;
        moved.Slot = b.Slot;
        _bodies.RemoveAt(last);
        b.Slot = -1;
        b.Colliders.Clear();
        // a body switched off (or waiting in a pool) holds on to nothing it found
        for (int i = 0; i < b.Nearby.Count; i++) b.Nearby[i].Forget();
        b.WakeUp();
    }

    /// <summary>Forgets which colliders each body has: the refresh links them afresh.</summary>
    public void ClearColliderLinks()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Colliders.Clear();
    }

    public void MoveKinematicBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic && !b.SceneObject.IsDestroyed) MoveKinematic(b);
        }
    }

    public void MoveDynamicBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic || b.SceneObject.IsDestroyed) continue;
            if (b.Asleep && StaysAsleep(b)) continue;
            var before = b.Transform.Position;
            Integrate(b, dt);
            _world.BodyMoved(b);
            NoteRest(b, before);
        }
    }

    /// <summary>Notes that a solid's shape changed from <paramref name="old"/>: sleeping bodies by either place wake once the refresh is done.</summary>
    public void NoteSolidMoved(Collider c, in WorldShape old, bool wasPlaced)
    {
        if (_sleeping.Count == 0 || c.IsTrigger) return;
        if (wasPlaced) _wakeAreas.Add((old.Min, old.Max, c));
        _wakeAreas.Add((c.Shape.Min, c.Shape.Max, c));
    }

    /// <summary>Wakes the bodies by the solids noted since the last call.</summary>
    public void WakeNoted()
    {
        for (int i = 0; i < _wakeAreas.Count; i++) WakeNear(_wakeAreas[i].Min, _wakeAreas[i].Max, _wakeAreas[i].Mover);
        _wakeAreas.Clear();
    }

    private static void MoveKinematic(Rigidbody b)
    {
        var t = b.Transform;
        if (b.HasMoveTarget) t.Position = b.MoveTarget;
        if (b.HasRotationTarget) t.Rotation = b.RotationTarget;
        b.HasMoveTarget = b.HasRotationTarget = false;
        b.Velocity = Vector3.Zero;
        b.ForceAccumulator = Vector3.Zero;
    }

    private void Integrate(Rigidbody b, float dt)
    {
        var t = b.Transform;
        var v = b.Velocity;
        if (b.UseGravity) v += Gravity * dt;
        v += b.ForceAccumulator * dt;
        b.ForceAccumulator = Vector3.Zero;
        if (b.Drag > 0f) v *= 1f / (1f + b.Drag * dt);
        v = Constrain(v, b.Constraints);
        if (!Rigidbody.IsFinite(v)) v = Vector3.Zero;

        // rotation first, so the shapes below already stand turned
        bool turned = false;
        if (b.HasRotationTarget)
        {
            t.Rotation = b.RotationTarget;
            b.HasRotationTarget = false;
            turned = true;
        }
        else
        {
            var w = FreezeAngular(b.AngularVelocity, b.Constraints);
            if (b.AngularDrag > 0f) w *= 1f / (1f + b.AngularDrag * dt);
            b.AngularVelocity = w;
            float angle = w.Length() * dt;
            if (angle > 1e-7f)
            {
                t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * t.Rotation);
                turned = true;
            }
        }
        if (turned) RecomputeBodyShapes(b);
        else KeepShapes(b);

        var displacement = v * dt;
        if (b.HasMoveTarget)
        {
            displacement += Constrain(b.MoveTarget - t.Position, b.Constraints);
            b.HasMoveTarget = false;
        }
        float thickness = float.MaxValue;
        bool solid = false;
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            if (c.IsTrigger) continue;
            solid = true;
            thickness = MathF.Min(thickness, c.Shape.Thickness);
        }
        var position = t.Position;
        if (!solid)
        {
            position += displacement;
        }
        else
        {
            // short enough sub-steps that the body's centre never gets past a wall's surface
            float maxMove = MathF.Max(thickness * 0.5f, 0.005f);
            int steps = (int)MathF.Ceiling(displacement.Length() / maxMove);
            steps = Math.Clamp(steps, 1, MaxSubsteps);
            var remaining = displacement;
            for (int s = 0; s < steps; s++)
            {
                var delta = remaining / (steps - s);
                remaining -= delta;
                position += delta;
                TranslateBody(b, delta);
                Resolve(b, ref position, ref v, ref remaining);
            }
        }
        if (!solid) TranslateBody(b, displacement);
        // a body held in place by what it rests on is not moved, so what lies around it sees no change; its shapes,
        // nudged back and forth on the way, are the ones it began with, or are taken afresh from where it stands
        if (position != t.Position) t.Position = position;
        else if (turned || !PutBackShapes(b)) for (int i = 0; i < b.Colliders.Count; i++) b.Colliders[i].ShapeVersion = -1;
        b.Velocity = v;
    }

    /// <summary>A sleeping body wakes when told to move, pushed, turned, moved from outside or its settings change.</summary>
    private static bool StaysAsleep(Rigidbody b)
    {
        bool disturbed = b.HasMoveTarget || b.HasRotationTarget || b.ForceAccumulator != Vector3.Zero
            || b.Velocity != Vector3.Zero || b.AngularVelocity != Vector3.Zero || b.Transform.Version != b.SleepVersion
            || b.UseGravity != b.SleepGravity || b.Constraints != b.SleepConstraints;
        if (!disturbed) return true;
        b.WakeUp();
        return false;
    }

    /// <summary>Counts the steps a body lies still and puts it to sleep after enough of them.</summary>
    private void NoteRest(Rigidbody b, Vector3 before)
    {
        bool still = b.Velocity.LengthSquared() < SleepSpeed * SleepSpeed
            && b.AngularVelocity.LengthSquared() < SleepSpeed * SleepSpeed
            && Vector3.DistanceSquared(before, b.Transform.Position) < 1e-8f;
        if (!still)
        {
            b.StillSteps = 0;
            return;
        }
        if (++b.StillSteps < StepsToSleep) return;
        b.Asleep = true;
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
        b.SleepVersion = b.Transform.Version;
        b.SleepGravity = b.UseGravity;
        b.SleepConstraints = b.Constraints;
        _sleeping.Add(b);
    }

    /// <summary>Wakes every sleeping body near the shape (other than the collider's own body).</summary>
    public void WakeNear(Vector3 min, Vector3 max, Collider? mover)
    {
        if (_sleeping.Count == 0) return;
        min -= new Vector3(WakeMargin);
        max += new Vector3(WakeMargin);
        for (int i = _sleeping.Count - 1; i >= 0; i--)
        {
            var b = _sleeping[i];
            if (!b.Asleep || !b.IsRegistered)
            {
                _sleeping.RemoveAt(i);
                continue;
            }
            if (mover != null && mover.Body == b) continue;
            var cols = b.Colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                if (cols[k].IsTrigger) continue;
                ref readonly var s = ref cols[k].Shape;
                if (s.Min.X <= max.X && s.Max.X >= min.X && s.Min.Y <= max.Y && s.Max.Y >= min.Y && s.Min.Z <= max.Z && s.Max.Z >= min.Z)
                {
                    b.WakeUp();
                    _sleeping.RemoveAt(i);
                    break;
                }
            }
        }
    }

    private static Vector3 Constrain(Vector3 v, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private static Vector3 FreezeAngular(Vector3 w, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    private void RecomputeBodyShapes(Rigidbody b)
    {
        // the world's refresh after the bodies moved stamps what ended up elsewhere than it began
        for (int i = 0; i < b.Colliders.Count; i++) b.Colliders[i].Shape = b.Colliders[i].ComputeShape();
    }

    private void KeepShapes(Rigidbody b)
    {
        var cols = b.Colliders;
        if (_before.Length < cols.Count) _before = new WorldShape[Math.Max(cols.Count, _before.Length * 2)];
        for (int i = 0; i < cols.Count; i++) _before[i] = cols[i].Shape;
    }

    /// <summary>
    /// Gives an unmoved, unturned body back the shapes it began the step with, where those are what the refresh would
    /// compute again from its unchanged transforms and what it last saw; false (nothing put back) otherwise.
    /// </summary>
    private bool PutBackShapes(Rigidbody b)
    {
        var cols = b.Colliders;
        for (int i = 0; i < cols.Count; i++)
        {
            var c = cols[i];
            if (!c.ShapeCurrent || c.SceneObject.IsDestroyed || !c.RefreshedShape.SameAs(_before[i])) return false;
        }
        for (int i = 0; i < cols.Count; i++) cols[i].Shape = _before[i];
        return true;
    }

    private void TranslateBody(Rigidbody b, Vector3 d)
    {
        for (int i = 0; i < b.Colliders.Count; i++) b.Colliders[i].Shape.Translate(d);
    }

    /// <summary>
    /// The solids in the cells the collider stands on that may push it, in the hash's order. They are kept with the
    /// body and found afresh only when the collider stands on other cells or a solid came, went or changed whom it
    /// blocks in them; the crowd of triggers in a cell (a pile of money) is left out once.
    /// </summary>
    private List<Collider> SolidsNear(Collider own, int index, Rigidbody b)
    {
        var hash = _world.Hash;
        var cells = hash.CellsOf(own.Shape.Min, own.Shape.Max);
        var nearby = b.Nearby;
        while (nearby.Count <= index) nearby.Add(new NearbySolids());
        var kept = nearby[index];
        var changes = _world.SolidChanges;
        if (kept.Own == own && kept.Cells == cells && !changes.Touch(kept.Stamp, cells))
        {
            kept.Stamp = changes.Count;
            return kept.List;
        }
        kept.Own = own;
        kept.Cells = cells;
        kept.Stamp = changes.Count;
        _candidates.Clear();
        hash.Query(own.Shape.Min, own.Shape.Max, _candidates);
        var solids = kept.List;
        solids.Clear();
        var layers = _world.Layers;
        for (int k = 0; k < _candidates.Count; k++)
        {
            var other = _candidates[k];
            if (other.IsTrigger || other.Body == b || !PhysicsWorld.Live(other) || !layers.Meet(own, other)) continue;
            solids.Add(other);
        }
        return solids;
    }

    /// <summary>Pushes the body out of every solid it overlaps and takes away the motion into those surfaces.</summary>
    private void Resolve(Rigidbody b, ref Vector3 position, ref Vector3 v, ref Vector3 remaining)
    {
        for (int iter = 0; iter < ResolveIterations; iter++)
        {
            bool pushed = false;
            for (int i = 0; i < b.Colliders.Count; i++)
            {
                var own = b.Colliders[i];
                if (own.IsTrigger) continue;
                var solids = SolidsNear(own, i, b);
                for (int k = 0; k < solids.Count; k++)
                {
                    var other = solids[k];
                    if (!own.Shape.BoundsOverlap(other.Shape)) continue;
                    if (!ShapeMath.Contact(own.Shape, other.Shape, out var n, out float depth) || depth <= 1e-6f) continue;
                    float share = 1f;
                    var ob = other.Body;
                    if (ob != null && !ob.IsKinematic) share = ob.Mass / (ob.Mass + b.Mass);
                    var push = Constrain(n * (depth * share), b.Constraints);
                    if (push.LengthSquared() < 1e-14f) continue;
                    position += push;
                    TranslateBody(b, push);
                    pushed = true;

                    float vn = Vector3.Dot(v, n);
                    if (vn < 0f)
                    {
                        v -= n * vn;
                        var tangent = v - n * Vector3.Dot(v, n);
                        float tl = tangent.Length();
                        if (tl > 1e-6f)
                        {
                            float brake = MathF.Min(tl, b.Friction * -vn);
                            v -= tangent / tl * brake;
                        }
                    }
                    float rn = Vector3.Dot(remaining, n);
                    if (rn < 0f) remaining -= n * rn;
                }
            }
            if (!pushed) break;
        }
    }
}
