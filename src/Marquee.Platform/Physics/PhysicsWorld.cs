using System.Numerics;
using System.Runtime.InteropServices;

namespace Marquee.Platform;

/// <summary>
/// Colliders, bodies and trigger reports; stepped once per fixed step after FixedUpdate.
/// <para>The world keeps the colliders' world shapes and the spatial hash up to date and runs a step in three parts:
/// the <see cref="BodySolver"/> moves the bodies (kinematic ones jump to their targets, dynamic ones take gravity,
/// forces and walks and are pushed out of what they hit), the <see cref="TriggerTracker"/> finds what overlaps every
/// trigger and sends the reports (exits, then enters, then stays), and the <see cref="PhysicsQueries"/> answer ray
/// casts and overlap tests in between.</para>
/// Queries (<see cref="Raycast(Vector3,Vector3,float,int,out RaycastHit,QueryTriggers)"/>, <see cref="OverlapSphere"/>)
/// see the colliders where they stand at the moment of the call; they skip triggers unless asked.
/// </summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = ~0;

    private readonly Engine _engine;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _moving = new();   // colliders with a body, as of the last refresh, in list order
    private readonly List<Collider> _triggers = new(); // triggers, as of the last refresh, in list order
    private readonly List<Collider> _changed = new();  // stamped with the round under way, each once
    private readonly SlotMarks _touched = new();       // slots to look at again at the next refresh
    private readonly SlotMarks _relink = new();        // of those, the ones to seek their body afresh (this refresh only)
    // slots whose collider stood in the hash as a solid at its last refresh: only these can be in a body's kept solids
    private readonly SlotMarks _solid = new();
    // switched on and off since the last refresh; the slots switched on since, whose first look may change whom they meet
    private readonly SwitchLog _switches = new();
    private readonly SlotMarks _switchedOn = new();
    // the colliders of the bodies the solver moved in this step: with the ones touched since the refresh, the only ones
    // whose shapes can have moved before the refresh after the move
    private readonly SlotMarks _bodyMoved = new();
    // where a body came or went, or a parent changed, since the last refresh: the colliders there and below seek their
    // body afresh (only these can have another)
    private readonly List<Transform> _relinkBelow = new();
    private readonly BodySolver _solver;
    private readonly TriggerTracker _tracker;
    private readonly PhysicsQueries _queries;
    private int _nextId;
    // shapes: a collider or body came or went since the last refresh (a query must see it); lists: the list order or
    // the bodies changed, so the derived lists are made again
    private bool _shapesStale = true, _listsStale = true;
    private long _shapesFrame = -1, _shapesStep = -1;

    internal PhysicsWorld(Engine engine, float cellSize = 2f)
    {
        _engine = engine;
        Hash = new SpatialHash(cellSize);
        _solver = new BodySolver(this);
        _tracker = new TriggerTracker(this, engine);
        _queries = new PhysicsQueries(this);
    }

    public Vector3 Gravity
    {
        get => _solver.Gravity;
        set => _solver.Gravity = value;
    }

    /// <summary>Colliders taking part now (enabled, on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Trigger overlaps known after the last step.</summary>
    public int OverlapCount => _tracker.OverlapCount;

    internal List<Collider> Colliders => _colliders;
    internal List<Collider> Moving => _moving;
    internal List<Collider> Triggers => _triggers;
    /// <summary>Colliders whose shape, body, layer or kind changed in the round under way (some since switched off).</summary>
    internal List<Collider> Changed => _changed;
    /// <summary>Counts the changes to any object's components, which may change who hears trigger reports there.</summary>
    internal int ListenersVersion;

    /// <summary>Counts the rebuilds of the lists of triggers and colliders with a body.</summary>
    internal int ListsVersion { get; private set; }
    internal SpatialHash Hash { get; }
    internal LayerRules Layers { get; } = new();

    /// <summary>Where solids came, went, changed cells or changed whom they block: the bodies' kept lists of nearby solids stand until then.</summary>
    internal SolidChanges SolidChanges { get; } = new();

    /// <summary>The overlap round under way: one per step; changes to a shape are stamped with it.</summary>
    internal int Round { get; private set; } = 1;

    /// <summary>Stamps the collider as changed in the round under way.</summary>
    internal void MarkChanged(Collider c)
    {
        if (c.ChangedRound == Round) return;
        c.ChangedRound = Round;
        Append(_changed, c);
    }

    /// <summary>
    /// As <see cref="List{T}.Add"/>: the store goes through a span of the list's own array, whose type was checked
    /// once, so that putting a sphere or box into a list of colliders needs no type test of its own.
    /// </summary>
    private static void Append(List<Collider> list, Collider c)
    {
        int n = list.Count;
        CollectionsMarshal.SetCount(list, n + 1);
        CollectionsMarshal.AsSpan(list)[n] = c;
    }

    /// <summary>
    /// Stops (or restores) all contact between two layers: their colliders neither block each other nor report
    /// trigger overlaps to each other. Every pair of layers meets by default.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Layers.Ignore(layerA, layerB, ignore);
        SolidChanges.NoteEverywhere();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => Layers.Ignored(layerA, layerB);

    public static int LayerBit(int layer) => 1 << (layer & 31);

    internal static bool Live(Collider c) => c.IsRegistered && !c.SceneObject.IsDestroyed;

    // ----- registration -----

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        if (c.Id == 0) c.Id = ++_nextId;
        c.Generation++;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        c.Transform.ColliderRegistered(c);
        _tracker.Added(c.Slot);
        _touched.Set(c.Slot);
        _solid.Unset(c.Slot);
        _switchedOn.Set(c.Slot);
        _switches.On(c);
        _shapesStale = _listsStale = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.Slot] = moved;
        _tracker.Removed(c.Slot, last);
        // one that stood as a solid (a trigger now perhaps) leaves the bodies' kept solids
        if (_solid.Has(c.Slot) || !c.IsTrigger) SolidChanges.Note(c.Hash);
        _switches.Off(c, moved, c.Body);
        if (c.Slot == last)
        {
            _touched.Unset(last);
            _solid.Unset(last);
            _switchedOn.Unset(last);
        }
        else
        {
            _touched.Move(last, c.Slot);
            _solid.Move(last, c.Slot);
            _switchedOn.Move(last, c.Slot);
        }
        moved.Slot = c.Slot;
        _colliders.RemoveAt(last);
        c.Slot = -1;
        c.Transform.ColliderUnregistered(c);
        c.Body = null;
        // switched on again, it is placed and linked afresh
        c.ShapeVersion = -1;
        if (c.Hash.InHash && !c.IsTrigger) _solver.WakeNear(c.Shape.Min, c.Shape.Max, null);
        Hash.Remove(c);
        _shapesStale = _listsStale = true;
    }

    internal void Register(Rigidbody b)
    {
        if (b.IsRegistered) return;
        _switches.Overflow();
        _solver.Add(b);
        _relinkBelow.Add(b.Transform);
        _shapesStale = _listsStale = true;
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b.IsRegistered) return;
        _switches.Overflow();
        _solver.Remove(b);
        _relinkBelow.Add(b.Transform);
        _shapesStale = _listsStale = true;
    }

    // ----- the step -----

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        MoveBodies(dt);
        FindOverlaps();
        Report();
    }

    // the step's parts, in order (the benchmark times them one by one)

    internal void MoveBodies(float dt)
    {
        _solver.MoveKinematicBodies();
        RefreshShapes();
        _solver.MoveDynamicBodies(dt);
        RefreshMovedShapes();
    }

    internal void FindOverlaps()
    {
        _tracker.FindOverlaps();
        Round++;
        _changed.Clear();
    }

    internal void Report() => _tracker.Report();

    /// <summary>Notes that something about the collider changed: the next refresh looks at it again.</summary>
    internal void Touch(Collider c)
    {
        if (c.IsRegistered) _touched.Set(c.Slot);
    }

    /// <summary>The transform has a new parent: the colliders on it and below it may belong to another body now.</summary>
    internal void ParentChanged(Transform t)
    {
        if (_colliders.Count > 0) _relinkBelow.Add(t);
    }

    /// <summary>The object's placement, layer or life changed: its colliders are looked at again.</summary>
    internal void ObjectChanged(SceneObject obj)
    {
        // the object's registered colliders, kept on its transform as they register
        if (obj.Transform.Colliders is not { } colliders) return;
        for (int i = 0; i < colliders.Count; i++) _touched.Set(colliders[i].Slot);
    }

    /// <summary>
    /// World shapes, bodies of colliders and the spatial hash, as the transforms stand now. Only the colliders told of
    /// a change (switched on, their transform, fields, layer or life) and those on or below an object whose body came
    /// or went are looked at, in list order: any other would be found as it was.
    /// </summary>
    private void RefreshShapes()
    {
        if (_relinkBelow.Count > 0) MarkForRelink();
        RefreshTouched();
        _shapesStale = false;
        _listsStale = false;
        _shapesFrame = _engine.Clock.FrameCount;
        _shapesStep = _engine.Clock.FixedStepCount;
    }

    /// <summary>
    /// A body coming or going changes the body only of the colliders on its object and below it, and a new parent only
    /// of those on the transform and below it (as they hang now: one moved away or in since is found where it hangs
    /// then, below a transform that got a new parent): those seek theirs afresh.
    /// </summary>
    private void MarkForRelink()
    {
        for (int i = 0; i < _relinkBelow.Count; i++) MarkForRelink(_relinkBelow[i]);
        _relinkBelow.Clear();
    }

    private void MarkForRelink(Transform t)
    {
        if (t.ColliderCount > 0)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Collider { IsRegistered: true } c)
                {
                    _touched.Set(c.Slot);
                    _relink.Set(c.Slot);
                }
        }
        for (int i = 0; i < t.ChildCount; i++) MarkForRelink(t.GetChild(i));
    }

    /// <summary>
    /// The colliders told of a change, in list order. The lists of triggers, of colliders
    /// with a body and of each body's colliders stand unless a collider came or went, or one of these was destroyed or
    /// changed what it meets.
    /// </summary>
    private void RefreshTouched()
    {
        // a collider moving with a body needs no look of its own: every move of a transform, a switch, a new layer or
        // field marks the colliders it concerns, and what the bodies moved in the step was refreshed after it
        bool relist = _listsStale;
        // only colliders switched on and off, without bodies, the ones switched on meeting whom they meet for the first
        // time: the list of triggers follows their switches
        bool follow = relist && !_switches.Overflowed;
        for (int slot = _touched.Next(0, _colliders.Count); slot >= 0; slot = _touched.Next(slot + 1, _colliders.Count))
        {
            var c = _colliders[slot];
            if (!RefreshOne(c, _relink.Has(slot), out bool meetingChanged, out bool current))
            {
                _touched.Unset(slot);
                relist = true;
                follow = false;
                continue;
            }
            if (meetingChanged)
            {
                relist = true;
                if (!_switchedOn.Has(slot)) follow = false;
            }
            // a shape that cannot be kept (a field not equal to itself) is looked at again every time, as before
            if (current) _touched.Unset(slot);
        }
        _relink.Clear();
        _switchedOn.Clear();
        if (relist && !(follow && FollowSwitches())) Relist();
        _switches.Clear();
        _solver.WakeNoted();
    }

    /// <summary>
    /// Brings one collider's shape, body and place in the hash up to date; false for a destroyed one, which leaves the
    /// hash and the lists. <paramref name="current"/>: the shape now stands until something changes.
    /// </summary>
    private bool RefreshOne(Collider c, bool relink, out bool meetingChanged, out bool current)
    {
        meetingChanged = false;
        current = true;
        if (c.SceneObject.IsDestroyed)
        {
            if (_solid.Has(c.Slot) || !c.IsTrigger) SolidChanges.Note(c.Hash);
            _solid.Unset(c.Slot);
            Hash.Remove(c);
            return false;
        }
        bool changed = false;
        if (!c.ShapeCurrent)
        {
            c.UpdateShape();
            // the transform's version was just taken: only the fields can keep the shape from standing
            current = c.ShapeFieldsKept();
            // a transform written with what it already held leaves the shape as it was: nothing to tell anyone
            // compared with the shape of the last refresh, not with what the step nudged in between
            changed = !c.Hash.InHash || !c.RefreshedShape.SameAs(c.Shape);
            if (changed)
            {
                MarkChanged(c);
                // the waking waits until every collider is linked to its body; only solids push, so a trigger
                // coming or going wakes nobody
                _solver.NoteSolidMoved(c, c.RefreshedShape, c.Hash.InHash);
            }
            WorldShape.Assign(ref c.RefreshedShape, c.Shape);
        }
        // one switched on since the last refresh (not yet in the hash) seeks its body; any other keeps it unless a body
        // came or went, or a parent changed, above it
        if (relink || !c.Hash.InHash) c.Body = c.FindBody();
        // what decides whom it meets changed: the overlap search must look at it afresh
        if (_tracker.MeetingChanged(c))
        {
            MarkChanged(c);
            meetingChanged = true;
            // a solid, or one that was until now, changed whom it blocks
            if (_solid.Has(c.Slot) || !c.IsTrigger) SolidChanges.Note(c.Hash);
        }
        if (changed || !c.Hash.InHash) PlaceInHash(c);
        if (c.IsTrigger) _solid.Unset(c.Slot);
        else _solid.Set(c.Slot);
        return true;
    }

    /// <summary>
    /// Puts the collider in the cells of its shape. A solid put in other cells leaves the old ones and joins the end of
    /// the new ones' lists; a trigger changes no body's solids (one that was a solid until now was noted on the way).
    /// </summary>
    private void PlaceInHash(Collider c)
    {
        if (c.IsTrigger)
        {
            Hash.Place(c);
            return;
        }
        var before = c.Hash;
        Hash.Place(c);
        if (before.InHash && before.Placed == c.Hash.Placed) return;
        SolidChanges.Note(before);
        SolidChanges.Note(c.Hash);
    }

    /// <summary>
    /// Brings the list of triggers up to date from the switches since the last refresh, as <see cref="Relist"/> would
    /// make it: a collider switched on joins the end (it took the last slot), one switched off leaves, and the last one
    /// moved into its slot takes its place. False (nothing changed) where a collider with a body took part, or where
    /// the moved one must go where the switched-off one never stood.
    /// </summary>
    private bool FollowSwitches()
    {
        var entries = _switches.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.SwitchedOn ? e.Collider.Body != null : e.Body != null || e.Moved!.Body != null) return false;
        }
        // a false answer leaves the list half done: it is made again at once
        var list = _triggers;
        ListsVersion++;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var c = e.Collider;
            if (e.SwitchedOn)
            {
                if (c.IsTrigger) list.Add(c);
                continue;
            }
            int at = list.Count - 1;
            while (at >= 0 && !ReferenceEquals(list[at], c)) at--;
            var moved = e.Moved!;
            bool movedListed = moved != c && list.Count > 0 && ReferenceEquals(list[^1], moved);
            if (at < 0)
            {
                if (movedListed) return false;
                continue;
            }
            if (movedListed)
            {
                list[at] = moved;
                list.RemoveAt(list.Count - 1);
            }
            else list.RemoveAt(at);
        }
        return true;
    }

    /// <summary>The triggers, the colliders with a body and each body's colliders, in list order.</summary>
    private void Relist()
    {
        ListsVersion++;
        _solver.ClearColliderLinks();
        _moving.Clear();
        _triggers.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.SceneObject.IsDestroyed) continue;
            if (c.Body is { } body)
            {
                Append(body.Colliders, c);
                Append(_moving, c);
            }
            if (c.IsTrigger) Append(_triggers, c);
        }
    }

    /// <summary>The solver moved the body: its colliders are looked at in the refresh after the move.</summary>
    internal void BodyMoved(Rigidbody b)
    {
        var cols = b.Colliders;
        for (int i = 0; i < cols.Count; i++) _bodyMoved.Set(cols[i].Slot);
    }

    /// <summary>
    /// The refresh after the bodies moved. No game code ran since the full refresh, so nothing was switched on or off,
    /// parented anew or put on another layer: only shapes that moved are looked at, the links to bodies stand, and
    /// only colliders of bodies can have moved. Those are the colliders of the bodies the solver moved, and the ones
    /// touched since (a move marks the colliders on and below the moved object; a shape that cannot be kept stays
    /// marked), looked at in list order as the list of colliders with a body holds them.
    /// </summary>
    private void RefreshMovedShapes()
    {
        int count = _colliders.Count;
        for (int slot = NextMoved(0, count); slot >= 0; slot = NextMoved(slot + 1, count))
        {
            var c = _colliders[slot];
            if (c.Body == null || c.ShapeCurrent || c.SceneObject.IsDestroyed) continue;
            var old = c.RefreshedShape;
            c.UpdateShape();
            // looked at now: the next refresh need not look again unless something touches it before (a shape that
            // cannot be kept stays marked, as in the full refresh)
            if (c.ShapeFieldsKept()) _touched.Unset(slot);
            bool changed = !c.Hash.InHash || !old.SameAs(c.Shape);
            WorldShape.Assign(ref c.RefreshedShape, c.Shape);
            if (!changed) continue;
            MarkChanged(c);
            _solver.NoteSolidMoved(c, old, c.Hash.InHash);
            PlaceInHash(c);
        }
        _bodyMoved.Clear();
        _solver.WakeNoted();
    }

    private int NextMoved(int slot, int count)
    {
        int a = _touched.Next(slot, count), b = _bodyMoved.Next(slot, count);
        return a < 0 ? b : b < 0 ? a : Math.Min(a, b);
    }

    /// <summary>Brings shapes up to date for a query made outside the step, once per frame and step.</summary>
    internal void EnsureShapes()
    {
        var clock = _engine.Clock;
        if (_shapesStale || _shapesFrame != clock.FrameCount || _shapesStep != clock.FixedStepCount) RefreshShapes();
    }

    // ----- queries -----

    /// <summary>
    /// The nearest collider on the layers of <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>. A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        _queries.Raycast(origin, direction, maxDistance, layerMask, out hit, triggers);

    /// <summary>Shorthand with an unlimited distance and all layers by default.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>Colliders on the mask's layers that overlap the sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, QueryTriggers triggers = QueryTriggers.Ignore) =>
        _queries.OverlapSphere(center, radius, layerMask, results, triggers);

    /// <summary>Colliders on the mask's layers that overlap the box, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, List<Collider> results,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        _queries.OverlapBox(center, halfExtents, rotation, layerMask, results, triggers);

    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        _queries.CheckSphere(center, radius, layerMask, triggers);
}
