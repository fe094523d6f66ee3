using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// Colliders, bodies and trigger reports; stepped once per fixed step after FixedUpdate.
/// <para>One step: kinematic bodies jump to their move targets; dynamic bodies take gravity, forces and walks and are
/// pushed out of what they hit; then every trigger is checked against what overlaps it. A trigger and a collider report
/// to each other only when at least one of them moves with a <see cref="Rigidbody"/> (two static shapes never do), and
/// colliders of the same body never report to each other. Reports go, per step, first the exits, then the enters, then
/// the stays, to every behaviour (enabled or not) of both objects, and of each body's object when the collider sits
/// below it. A report whose trigger or collider was switched off by an earlier report of the same step is dropped.</para>
/// Queries (<see cref="Raycast(Vector3,Vector3,float,int,out RaycastHit,QueryTriggers)"/>, <see cref="OverlapSphere"/>)
/// see the colliders where they stand at the moment of the call; they skip triggers unless asked.
/// </summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = ~0;
    private const int MaxSubsteps = 64;
    private const int ResolveIterations = 4;
    /// <summary>Steps a body must lie still before it sleeps.</summary>
    private const int StepsToSleep = 25;
    private const float SleepSpeed = 0.02f;
    /// <summary>How close a moving or vanishing collider must come to a sleeping body to wake it.</summary>
    private const float WakeMargin = 0.05f;

    private readonly Engine _engine;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly SpatialHash _hash;
    private readonly List<Collider> _candidates = new();
    private readonly List<Overlap> _overlaps = new();
    private readonly List<Overlap> _found = new();
    private readonly List<Overlap> _exits = new();
    private readonly int[] _layerCollides = CreateLayerMatrix();
    private int _nextId;
    private int _round = 1;
    private readonly List<Rigidbody> _sleeping = new();
    private readonly List<(Vector3 Min, Vector3 Max, Collider Mover)> _wakeAreas = new();
    private readonly List<Collider> _moving = new();   // colliders with a body, as of the last refresh, in list order
    private readonly List<Collider> _triggers = new(); // triggers, as of the last refresh, in list order
    private readonly List<Collider> _changedNow = new(); // colliders changed since the last overlap round
    private bool _layerRulesChanged; // colliders that belong to a body, as of the last refresh
    private bool _shapesStale = true, _bodiesStale = true;
    private long _shapesFrame = -1, _shapesStep = -1;

    internal PhysicsWorld(Engine engine, float cellSize = 2f)
    {
        _engine = engine;
        _hash = new SpatialHash(cellSize);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders taking part now (enabled, on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Trigger overlaps known after the last step.</summary>
    public int OverlapCount => _overlaps.Count;

    internal List<Collider> Colliders => _colliders;

    private static int[] CreateLayerMatrix()
    {
        var m = new int[32];
        Array.Fill(m, ~0);
        return m;
    }

    /// <summary>
    /// Stops (or restores) all contact between two layers: their colliders neither block each other nor report
    /// trigger overlaps to each other. Every pair of layers meets by default.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        int a = layerA & 31, b = layerB & 31;
        _layerRulesChanged = true;
        if (ignore)
        {
            _layerCollides[a] &= ~(1 << b);
            _layerCollides[b] &= ~(1 << a);
        }
        else
        {
            _layerCollides[a] |= 1 << b;
            _layerCollides[b] |= 1 << a;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (_layerCollides[layerA & 31] & (1 << (layerB & 31))) == 0;

    private bool LayersMeet(Collider a, Collider b) => (_layerCollides[a.SceneObject.Layer & 31] & LayerBit(b.SceneObject.Layer)) != 0;

    public static int LayerBit(int layer) => 1 << (layer & 31);

    // ----- registration -----

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        if (c.Id == 0) c.Id = ++_nextId;
        c.Generation++;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        _shapesStale = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.Slot] = moved;
        moved.Slot = c.Slot;
        _colliders.RemoveAt(last);
        c.Slot = -1;
        c.Body = null;
        // switched on again, it is placed and linked afresh
        c.ShapeVersion = -1;
        if (c.InHash && !c.IsTrigger) WakeNear(c.Shape.Min, c.Shape.Max, null);
        _hash.Remove(c);
        _shapesStale = true;
    }

    internal void Register(Rigidbody b)
    {
        if (b.IsRegistered) return;
        b.Slot = _bodies.Count;
        _bodies.Add(b);
        b.WakeUp();
        _shapesStale = _bodiesStale = true;
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b.IsRegistered) return;
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[b.Slot] = moved;
        moved.Slot = b.Slot;
        _bodies.RemoveAt(last);
        b.Slot = -1;
        b.Colliders.Clear();
        b.WakeUp();
        _shapesStale = _bodiesStale = true;
    }

    private static bool Live(Collider c) => c.IsRegistered && !c.SceneObject.IsDestroyed;

    // ----- the step -----

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic && !b.SceneObject.IsDestroyed) MoveKinematic(b);
        }
        RefreshShapes();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic || b.SceneObject.IsDestroyed) continue;
            if (b.Asleep && StaysAsleep(b)) continue;
            var before = b.Transform.Position;
            Integrate(b, dt);
            NoteRest(b, before);
        }
        RefreshMovedShapes();
        FindOverlaps();
        Report();
    }

    /// <summary>
    /// World shapes, bodies of colliders and the spatial hash, as the transforms stand now. Only colliders whose
    /// transform or fields changed are looked at again; the bodies are sought afresh when bodies came or went.
    /// </summary>
    private void RefreshShapes()
    {
        bool relink = _bodiesStale;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Colliders.Clear();
        _moving.Clear();
        _triggers.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.SceneObject.IsDestroyed)
            {
                _hash.Remove(c);
                continue;
            }
            bool moved = !c.ShapeCurrent, changed = false;
            if (moved)
            {
                // a transform written with what it already held leaves the shape as it was: nothing to tell anyone
                // compared with the shape of the last refresh, not with what the step nudged in between
                var old = c.RefreshedShape;
                c.UpdateShape();
                changed = !c.InHash || !old.SameAs(c.Shape);
                c.RefreshedShape = c.Shape;
                if (changed)
                {
                    c.ChangedRound = _round;
                    // bodies are linked to their colliders in this same loop: the waking waits until it is done;
                    // only solids push, so a trigger coming or going wakes nobody
                    if (_sleeping.Count > 0 && !c.IsTrigger)
                    {
                        if (c.InHash) _wakeAreas.Add((old.Min, old.Max, c));
                        _wakeAreas.Add((c.Shape.Min, c.Shape.Max, c));
                    }
                }
            }
            // a new parent may bring a body along even where the shape stays put
            if (moved || relink) c.Body = c.FindBody();
            if (c.Body != c.KeptBody || c.SceneObject.Layer != c.KeptLayer || c.IsTrigger != c.KeptTrigger)
            {
                // what decides whom it meets changed: the overlap search must look at it afresh
                c.KeptBody = c.Body;
                c.KeptLayer = c.SceneObject.Layer;
                c.KeptTrigger = c.IsTrigger;
                c.ChangedRound = _round;
            }
            c.Body?.Colliders.Add(c);
            if (c.Body != null) _moving.Add(c);
            if (c.IsTrigger) _triggers.Add(c);
            if (changed || !c.InHash) _hash.Place(c);
        }
        for (int i = 0; i < _wakeAreas.Count; i++) WakeNear(_wakeAreas[i].Min, _wakeAreas[i].Max, _wakeAreas[i].Mover);
        _wakeAreas.Clear();
        _bodiesStale = false;
        _shapesStale = false;
        _shapesFrame = _engine.Clock.FrameCount;
        _shapesStep = _engine.Clock.FixedStepCount;
    }

    /// <summary>
    /// The refresh after the bodies moved. No game code ran since the full refresh, so nothing was switched on or off,
    /// parented anew or put on another layer: only shapes that moved are looked at, the links to bodies stand, and
    /// only colliders of bodies can have moved.
    /// </summary>
    private void RefreshMovedShapes()
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            var c = _moving[i];
            if (c.ShapeCurrent || c.SceneObject.IsDestroyed) continue;
            var old = c.RefreshedShape;
            c.UpdateShape();
            bool changed = !c.InHash || !old.SameAs(c.Shape);
            c.RefreshedShape = c.Shape;
            if (!changed) continue;
            c.ChangedRound = _round;
            if (_sleeping.Count > 0 && !c.IsTrigger)
            {
                if (c.InHash) _wakeAreas.Add((old.Min, old.Max, c));
                _wakeAreas.Add((c.Shape.Min, c.Shape.Max, c));
            }
            _hash.Place(c);
        }
        for (int i = 0; i < _wakeAreas.Count; i++) WakeNear(_wakeAreas[i].Min, _wakeAreas[i].Max, _wakeAreas[i].Mover);
        _wakeAreas.Clear();
    }

    private void EnsureShapes()
    {
        var clock = _engine.Clock;
        if (_shapesStale || _shapesFrame != clock.FrameCount || _shapesStep != clock.FixedStepCount) RefreshShapes();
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
        // nudged back and forth on the way, are taken afresh from where it stands
        if (position != t.Position) t.Position = position;
        else for (int i = 0; i < b.Colliders.Count; i++) b.Colliders[i].ShapeVersion = -1;
        b.Velocity = v;
    }

    /// <summary>A sleeping body wakes when told to move, pushed, turned, moved from outside or its settings change.</summary>
    private bool StaysAsleep(Rigidbody b)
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
    private void WakeNear(Vector3 min, Vector3 max, Collider? mover)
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
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            b.Colliders[i].Shape = b.Colliders[i].ComputeShape();
            b.Colliders[i].ChangedRound = _round;
        }
    }

    private void TranslateBody(Rigidbody b, Vector3 d)
    {
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            b.Colliders[i].Shape.Translate(d);
            b.Colliders[i].ChangedRound = _round;
        }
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
                _candidates.Clear();
                _hash.Query(own.Shape.Min, own.Shape.Max, _candidates);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    var other = _candidates[k];
                    if (other.IsTrigger || other.Body == b || !Live(other) || !LayersMeet(own, other)) continue;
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

    // ----- triggers -----

    private void FindOverlaps()
    {
        _found.Clear();
        _changedNow.Clear();
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].ChangedRound >= _round) _changedNow.Add(_colliders[i]);
        bool rulesKept = !_layerRulesChanged;
        _layerRulesChanged = false;
        // no game code ran since the refresh of this step: the triggers it listed are the ones there are
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            int start = _found.Count;
            // what is taken over unsearched is matched to last round already
            if (!(rulesKept && KeepsLastOverlaps(trigger)))
            {
                // a trigger without a body meets only colliders with one: most circles stand empty most of the time
                if (trigger.Body != null || AnyMovingNear(trigger)) Search(trigger);
                MatchLastRound(trigger, start);
            }
            trigger.FoundStart = start;
            trigger.FoundCount = _found.Count - start;
            trigger.FoundRound = _round;
        }

        _exits.Clear();
        for (int j = 0; j < _overlaps.Count; j++)
        {
            var o = _overlaps[j];
            if (!o.Seen && o.IsCurrent) _exits.Add(o); // a switched-off side leaves without a word
        }
        _overlaps.Clear();
        _overlaps.AddRange(_found);
        _round++;
    }

    /// <summary>Every collider the trigger overlaps now, into the found list.</summary>
    private void Search(Collider trigger)
    {
        _candidates.Clear();
        _hash.Query(trigger.Shape.Min, trigger.Shape.Max, _candidates);
        for (int k = 0; k < _candidates.Count; k++)
        {
            var other = _candidates[k];
            if (other == trigger || other.SceneObject.IsDestroyed) continue;
            if (other.IsTrigger && other.Id < trigger.Id) continue; // a trigger pair is found from its lower id
            if (trigger.Body == null && other.Body == null) continue;
            if (trigger.Body != null && trigger.Body == other.Body) continue;
            if (!LayersMeet(trigger, other)) continue;
            // neither shape changed since the last round found them overlapping: they still do
            bool unchanged = trigger.ChangedRound < _round && other.ChangedRound < _round;
            if (!(unchanged && OverlappedLastRound(trigger, other)) && !ShapeMath.Overlaps(trigger.Shape, other.Shape)) continue;
            _found.Add(new Overlap(trigger, other));
        }
    }

    /// <summary>
    /// A trigger that did not change, with every partner of the last round unchanged and still there, and with nothing
    /// that changed anywhere near it, overlaps exactly what it did, in the same order: those are taken over unsearched,
    /// each staying from last round.
    /// </summary>
    private bool KeepsLastOverlaps(Collider trigger)
    {
        if (trigger.ChangedRound >= _round || trigger.FoundRound != _round - 1) return false;
        int end = trigger.FoundStart + trigger.FoundCount;
        if (end > _overlaps.Count) return false;
        for (int j = trigger.FoundStart; j < end; j++)
        {
            var o = _overlaps[j];
            if (o.Trigger != trigger || o.TriggerGeneration != trigger.Generation) return false;
            var other = o.Other;
            if (!Live(other) || other.Generation != o.OtherGeneration || other.ChangedRound >= _round) return false;
        }
        ref readonly var t = ref trigger.Shape;
        for (int i = 0; i < _changedNow.Count; i++)
            if (_changedNow[i] != trigger && t.BoundsOverlap(_changedNow[i].Shape)) return false;
        for (int j = trigger.FoundStart; j < end; j++)
        {
            // the registrations were checked above: the pair is the very one of last round
            var o = _overlaps[j];
            o.Seen = true;
            _overlaps[j] = o;
            o.Seen = false;
            o.IsNew = false;
            _found.Add(o);
        }
        return true;
    }

    private bool AnyMovingNear(Collider trigger)
    {
        ref readonly var t = ref trigger.Shape;
        for (int i = 0; i < _moving.Count; i++)
            if (t.BoundsOverlap(_moving[i].Shape)) return true;
        return false;
    }

    /// <summary>Where last round's list holds this trigger's overlap with <paramref name="other"/>, or -1.</summary>
    private int LastRoundIndex(Collider trigger, Collider other)
    {
        // a trigger's overlaps of a round lie together, in the stretch its search of that round filled
        if (trigger.FoundRound != _round - 1) return -1;
        int end = Math.Min(trigger.FoundStart + trigger.FoundCount, _overlaps.Count);
        for (int j = trigger.FoundStart; j < end; j++)
            if (_overlaps[j].Trigger == trigger && _overlaps[j].Other == other) return j;
        return -1;
    }

    private bool OverlappedLastRound(Collider trigger, Collider other)
    {
        int j = LastRoundIndex(trigger, other);
        return j >= 0 && _overlaps[j].TriggerGeneration == trigger.Generation && _overlaps[j].OtherGeneration == other.Generation;
    }

    /// <summary>
    /// Matches what the trigger found this round against last round: the same pair with the same registrations stays,
    /// anything else enters. Runs before the trigger's stretch of the list is moved to this round.
    /// </summary>
    private void MatchLastRound(Collider trigger, int start)
    {
        for (int i = start; i < _found.Count; i++)
        {
            var f = _found[i];
            int j = LastRoundIndex(trigger, f.Other);
            if (j >= 0 && _overlaps[j].SameRegistrations(f))
            {
                var old = _overlaps[j];
                old.Seen = true;
                _overlaps[j] = old;
                f.IsNew = false;
            }
            else
            {
                f.IsNew = true;
            }
            _found[i] = f;
        }
    }

    private void Report()
    {
        for (int i = 0; i < _exits.Count; i++)
        {
            var o = _exits[i];
            if (o.IsCurrent) SendBoth(o, TriggerMessage.Exit);
        }
        _exits.Clear();
        for (int i = 0; i < _overlaps.Count; i++)
        {
            var o = _overlaps[i];
            if (o.IsNew && o.IsCurrent) SendBoth(o, TriggerMessage.Enter);
        }
        for (int i = 0; i < _overlaps.Count; i++)
        {
            var o = _overlaps[i];
            // most pairs lying in each other have nobody listening for stays: passed over before looking any closer
            if (!o.IsNew && (Listens(o.Trigger, SceneObject.TriggerStayBit) || Listens(o.Other, SceneObject.TriggerStayBit))
                && o.IsCurrent)
                SendBoth(o, TriggerMessage.Stay);
        }
    }

    /// <summary>Whether a report of this kind to the collider could reach anyone, on its object or its body's.</summary>
    private static bool Listens(Collider c, int bit)
    {
        var obj = c.SceneObject;
        if ((obj.TriggerListeners & bit) != 0) return true;
        var bodyObj = c.Body?.SceneObject;
        return bodyObj != null && bodyObj != obj && (bodyObj.TriggerListeners & bit) != 0;
    }

    private enum TriggerMessage { Enter, Stay, Exit }

    private void SendBoth(in Overlap o, TriggerMessage m)
    {
        Send(o.Trigger, o.Other, m);
        if (o.IsCurrent) Send(o.Other, o.Trigger, m);
    }

    private void Send(Collider to, Collider other, TriggerMessage m)
    {
        int bit = m switch
        {
            TriggerMessage.Enter => SceneObject.TriggerEnterBit,
            TriggerMessage.Stay => SceneObject.TriggerStayBit,
            _ => SceneObject.TriggerExitBit,
        };
        var obj = to.SceneObject;
        // most objects in a pair have nobody listening for this report: they are passed over without a look
        if ((obj.TriggerListeners & bit) != 0) SendTo(obj, other, m);
        var bodyObj = to.Body?.SceneObject;
        if (bodyObj != null && bodyObj != obj && !bodyObj.IsDestroyed && (bodyObj.TriggerListeners & bit) != 0)
            SendTo(bodyObj, other, m);
    }

    private void SendTo(SceneObject obj, Collider other, TriggerMessage m)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (obj.IsDestroyed) return;
            if (comps[i] is not Behaviour b) continue;
            // only a type that overrides the callback hears it; skipping the rest spares a call and a try per pair
            var kind = b.Kind;
            if (!(m == TriggerMessage.Stay ? kind.TriggerStay : m == TriggerMessage.Enter ? kind.TriggerEnter : kind.TriggerExit))
                continue;
            try
            {
                switch (m)
                {
                    case TriggerMessage.Enter: b.OnTriggerEnter(other); break;
                    case TriggerMessage.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                _engine.ReportError($"OnTrigger{m} of {b.GetType().Name} on '{obj.Name}'", e);
            }
        }
    }

    private struct Overlap
    {
        public readonly Collider Trigger, Other;
        public readonly int TriggerGeneration, OtherGeneration;
        public bool IsNew, Seen;

        public Overlap(Collider trigger, Collider other)
        {
            Trigger = trigger;
            Other = other;
            TriggerGeneration = trigger.Generation;
            OtherGeneration = other.Generation;
            IsNew = true;
            Seen = false;
        }

        public readonly bool SameRegistrations(in Overlap o) =>
            TriggerGeneration == o.TriggerGeneration && OtherGeneration == o.OtherGeneration;

        /// <summary>Both sides are still switched on, in the same registration as when the overlap began.</summary>
        public readonly bool IsCurrent =>
            Live(Trigger) && Live(Other) && Trigger.Generation == TriggerGeneration && Other.Generation == OtherGeneration;
    }

    // ----- queries -----

    /// <summary>
    /// The nearest collider on the layers of <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>. A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        float len = direction.Length();
        if (!Rigidbody.IsFinite(origin) || !(len > 1e-9f) || !float.IsFinite(len) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        var dir = direction / len;
        EnsureShapes();
        if (_hash.IsEmpty) return false;

        float best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        _hash.BeginQuery();
        var oversized = _hash.Oversized;
        for (int i = 0; i < oversized.Count; i++)
            TestRay(oversized[i], origin, dir, layerMask, triggers, ref best, ref bestCollider, ref bestNormal);

        // walk the floor cells the ray crosses, nearest first, until a hit lies before the next cell
        if (!ClipToXZ(origin, dir, _hash.Min, _hash.Max, out float t0, out float t1)) return Finish(out hit);
        t1 = MathF.Min(t1, best);
        if (t0 > t1) return Finish(out hit);
        float cs = _hash.CellSize;
        var start = origin + dir * t0;
        int ix = _hash.CellOf(start.X), iz = _hash.CellOf(start.Z);
        int stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        int stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        float tMaxX = stepX == 0 ? float.PositiveInfinity : ((ix + (stepX > 0 ? 1 : 0)) * cs - origin.X) / dir.X;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : ((iz + (stepZ > 0 ? 1 : 0)) * cs - origin.Z) / dir.Z;
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.X);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.Z);
        for (int guard = 0; guard < 100_000; guard++)
        {
            var items = _hash.CellItems(ix, iz);
            if (items != null)
                for (int i = 0; i < items.Count; i++)
                    TestRay(items[i], origin, dir, layerMask, triggers, ref best, ref bestCollider, ref bestNormal);
            float exit = MathF.Min(tMaxX, tMaxZ);
            if (bestCollider != null && best <= exit) break;
            if (exit > MathF.Min(t1, best)) break;
            if (tMaxX < tMaxZ)
            {
                ix += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                iz += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
        return Finish(out hit);

        bool Finish(out RaycastHit h)
        {
            h = default;
            if (bestCollider == null) return false;
            h = new RaycastHit { Collider = bestCollider, Distance = best, Point = origin + dir * best, Normal = bestNormal };
            return true;
        }
    }

    /// <summary>Shorthand with an unlimited distance and all layers by default.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, maxDistance, layerMask, out hit);

    private void TestRay(Collider c, Vector3 origin, Vector3 dir, int mask, QueryTriggers triggers,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (!_hash.Take(c) || !Accepts(c, mask, triggers)) return;
        if (!ShapeMath.Raycast(c.Shape, origin, dir, best, out float d, out var n)) return;
        if (bestCollider != null && d >= best) return;
        best = d;
        bestCollider = c;
        bestNormal = n;
    }

    private static bool Accepts(Collider c, int mask, QueryTriggers triggers) =>
        !c.SceneObject.IsDestroyed && c.IsRegistered && (mask & LayerBit(c.SceneObject.Layer)) != 0
        && (!c.IsTrigger || triggers == QueryTriggers.Collide);

    /// <summary>The part [t0, t1] of the ray inside the X/Z extent of the colliders; Y is left to the shape tests.</summary>
    private static bool ClipToXZ(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = float.PositiveInfinity;
        return Slab(o.X, d.X, min.X, max.X, ref t0, ref t1) && Slab(o.Z, d.Z, min.Z, max.Z, ref t0, ref t1);
    }

    private static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>Colliders on the mask's layers that overlap the sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        if (!Rigidbody.IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        return OverlapShape(WorldShape.Capsule(center, center, radius), layerMask, results, triggers);
    }

    /// <summary>Colliders on the mask's layers that overlap the box, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, List<Collider> results,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        if (!Rigidbody.IsFinite(center) || !Rigidbody.IsFinite(halfExtents)) return 0;
        return OverlapShape(WorldShape.Box(center, Quaternion.Normalize(rotation), halfExtents), layerMask, results, triggers);
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        _checkResults.Clear();
        return OverlapSphere(center, radius, layerMask, _checkResults, triggers) > 0;
    }

    private readonly List<Collider> _checkResults = new();

    private int OverlapShape(in WorldShape shape, int mask, List<Collider> results, QueryTriggers triggers)
    {
        EnsureShapes();
        _candidates.Clear();
        _hash.Query(shape.Min, shape.Max, _candidates);
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (Accepts(c, mask, triggers) && ShapeMath.Overlaps(shape, c.Shape)) results.Add(c);
        }
        _candidates.Clear();
        return results.Count;
    }
}
