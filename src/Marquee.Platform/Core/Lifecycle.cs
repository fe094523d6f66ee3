namespace Marquee.Platform;

/// <summary>
/// Runs the creation, enable, start, disable and destroy steps and keeps the per-frame lists of the behaviours that want
/// them. Additions and removals during a pass take effect after the pass.
/// </summary>
internal sealed class Lifecycle
{
    private const int SlotUpdate = 1, SlotLate = 2, SlotFixed = 4, SlotIk = 8, SlotPause = 16;

    private readonly Engine _engine;
    private readonly BehaviourList _update = new(SlotUpdate);
    private readonly BehaviourList _late = new(SlotLate);
    private readonly BehaviourList _fixed = new(SlotFixed);
    private readonly BehaviourList _ik = new(SlotIk);
    private readonly BehaviourList _pauseQuit = new(SlotPause);
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<SceneObject> _pendingActivation = new();
    private int _constructionDepth;

    public Lifecycle(Engine engine) => _engine = engine;

    public bool Constructing => _constructionDepth > 0;

    /// <summary>The behaviours of each per-frame pass, in call order, holes included (for the benchmark's split by type).</summary>
    internal (List<Behaviour?> Update, List<Behaviour?> Late, List<Behaviour?> Fixed, List<Behaviour?> Ik) PassLists
        => (_update.Items, _late.Items, _fixed.Items, _ik.Items);

    public void BeginConstruction() => _constructionDepth++;

    /// <summary>Ends a template or scene build: every Awake of it runs, then every OnEnable.</summary>
    public void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        while (_pendingActivation.Count > 0)
        {
            // a kept list rather than a copy: every object made or reused in play passes here
            var batch = _freeLists.Count > 0 ? _freeLists.Pop() : new List<SceneObject>();
            batch.AddRange(_pendingActivation);
            _pendingActivation.Clear();
            foreach (var obj in batch) obj.UnderConstruction = false;
            ActivateBatch(batch);
            batch.Clear();
            _freeLists.Push(batch);
        }
    }

    public void OnActivated(SceneObject root)
    {
        // lists are reused: an activation may activate more from its Awake or OnEnable, so each takes its own
        var objects = _freeLists.Count > 0 ? _freeLists.Pop() : new List<SceneObject>();
        CollectNowActive(root, objects);
        if (Constructing)
        {
            foreach (var o in objects)
            {
                o.UnderConstruction = true;
                _pendingActivation.Add(o);
            }
        }
        else
        {
            ActivateBatch(objects);
        }
        objects.Clear();
        _freeLists.Push(objects);
    }

    private readonly Stack<List<SceneObject>> _freeLists = new();
    private readonly Stack<List<Component>> _freeAwakeLists = new();

    private static void CollectNowActive(SceneObject obj, List<SceneObject> into)
    {
        obj.SetActiveInHierarchyFlag(true);
        into.Add(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].SceneObject;
            if (c.ActiveSelf && !c.IsDestroyed && !c.ActiveInHierarchy) CollectNowActive(c, into);
        }
    }

    private void ActivateBatch(IReadOnlyList<SceneObject> objects)
    {
        var toAwake = _freeAwakeLists.Count > 0 ? _freeAwakeLists.Pop() : new List<Component>();
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            obj.Awakened = true;
            var components = obj.Components;
            for (int j = 0; j < components.Count; j++)
                if (!components[j].Awakened) toAwake.Add(components[j]);
        }
        for (int i = 0; i < toAwake.Count; i++)
        {
            var c = toAwake[i];
            if (c.Awakened || !c.SceneObject.ActiveInHierarchy) continue;
            c.Awakened = true;
            if (c is Behaviour b) Guard(b, "Awake", static x => x.Awake());
        }
        toAwake.Clear();
        _freeAwakeLists.Push(toAwake);
        for (int k = 0; k < objects.Count; k++)
        {
            var obj = objects[k];
            if (!obj.ActiveInHierarchy) continue;
            for (int i = 0; i < obj.Components.Count; i++)
                if (obj.Components[i] is Behaviour b) TryEnable(b);
        }
    }

    public void OnDeactivated(SceneObject root)
    {
        if (root.UnderConstruction)
        {
            // made inactive inside its build: it is awakened when first shown, not when the build ends
            _pendingActivation.Remove(root);
            root.UnderConstruction = false;
        }
        DeactivateTree(root);
    }

    private void DeactivateTree(SceneObject obj)
    {
        obj.SetActiveInHierarchyFlag(false);
        for (int i = 0; i < obj.Components.Count; i++)
            if (obj.Components[i] is Behaviour b) TryDisable(b);
        _engine.Routines.StopAllOf(obj);
        // an OnDisable may take a child off (dropping what it carried): walk by index and stay on a slot that shifted
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.ActiveInHierarchy) DeactivateTree(child.SceneObject);
            if (i < children.Count && children[i] != child) i--;
        }
    }

    public void OnComponentAdded(SceneObject obj, Component c)
    {
        if (!obj.ActiveInHierarchy) return;
        if (Constructing || obj.UnderConstruction)
        {
            if (!obj.UnderConstruction)
            {
                obj.UnderConstruction = true;
                _pendingActivation.Add(obj);
            }
            return;
        }
        c.Awakened = true;
        if (c is Behaviour b)
        {
            Guard(b, "Awake", static x => x.Awake());
            TryEnable(b);
        }
    }

    public void OnEnabledChanged(Behaviour b)
    {
        if (!b.Awakened || b.SceneObject.UnderConstruction) return;
        if (b.Enabled) TryEnable(b);
        else TryDisable(b);
    }

    private void TryEnable(Behaviour b)
    {
        if (b.EnableCalled || !b.Enabled || !b.SceneObject.ActiveInHierarchy || b.SceneObject.IsDestroyed) return;
        b.EnableCalled = true;
        var kind = b.Kind;
        if (kind.Update) _update.Add(b);
        if (kind.LateUpdate) _late.Add(b);
        if (kind.FixedUpdate) _fixed.Add(b);
        if (kind.AnimatorIk) _ik.Add(b);
        if (kind.PauseOrQuit) _pauseQuit.Add(b);
        Guard(b, "OnEnable", static x => x.OnEnable());
        if (!b.Started && !b.StartQueued && b.EnableCalled)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    private void TryDisable(Behaviour b)
    {
        if (!b.EnableCalled) return;
        b.EnableCalled = false;
        _update.Remove(b);
        _late.Remove(b);
        _fixed.Remove(b);
        _ik.Remove(b);
        _pauseQuit.Remove(b);
        Guard(b, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Start for every behaviour enabled since the last pass, in the order they were enabled.</summary>
    public void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Guard(b, "Start", static x => x.Start());
        }
        _startQueue.Clear();
    }

    public void RunUpdate()
    {
        _update.Merge();
        var items = _update.Items;
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b == null || !b.Started || !b.EnableCalled) continue;
            // called straight, not through a delegate: these passes run for hundreds of behaviours every frame
            try
            {
                b.Update();
            }
            catch (Exception e)
            {
                Fault(b, "Update", e);
            }
        }
        _update.Compact();
    }

    public void RunLateUpdate()
    {
        _late.Merge();
        var items = _late.Items;
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b == null || !b.Started || !b.EnableCalled) continue;
            // called straight, not through a delegate: these passes run for hundreds of behaviours every frame
            try
            {
                b.LateUpdate();
            }
            catch (Exception e)
            {
                Fault(b, "LateUpdate", e);
            }
        }
        _late.Compact();
    }

    public void RunFixedUpdate()
    {
        _fixed.Merge();
        var items = _fixed.Items;
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b == null || !b.Started || !b.EnableCalled) continue;
            // called straight, not through a delegate: these passes run for hundreds of behaviours every frame
            try
            {
                b.FixedUpdate();
            }
            catch (Exception e)
            {
                Fault(b, "FixedUpdate", e);
            }
        }
        _fixed.Compact();
    }

    public void RunAnimatorIk()
    {
        _ik.Merge();
        var items = _ik.Items;
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b == null || !b.Started || !b.EnableCalled) continue;
            // the object's first animator, kept between frames: components are only ever added after it, and one taken
            // off or destroyed is looked for again
            var animator = b.IkAnimator;
            if (animator == null || animator.IsDestroyed) animator = b.IkAnimator = b.SceneObject.GetComponent<Animator>();
            if (animator == null || !animator.IsActiveAndEnabled) continue;
            try
            {
                b.OnAnimatorIK(0);
            }
            catch (Exception e)
            {
                Fault(b, "OnAnimatorIK", e);
            }
        }
        _ik.Compact();
    }

    public void Broadcast(Action<Behaviour> call)
    {
        _pauseQuit.Merge();
        foreach (var b in _pauseQuit.Items.ToArray())
            if (b != null && b.EnableCalled) Guard(b, "pause or quit", call);
        _pauseQuit.Compact();
    }

    /// <summary>The end of a destroyed object: disable, then OnDestroy of every awakened behaviour, then it leaves the scene.</summary>
    public void FinishDestroy(SceneObject obj)
    {
        if (obj.ActiveInHierarchy) DeactivateTree(obj);
        CallOnDestroy(obj);
        obj.DetachFromParentOrScene();
    }

    /// <summary>Switches a reusable object off for its pool: OnDisable, no OnDestroy; routines and delayed calls end.</summary>
    public void Retire(SceneObject root)
    {
        if (root.ActiveInHierarchy) DeactivateTree(root);
    }

    private void CallOnDestroy(SceneObject obj)
    {
        obj.DestroyFinished = true;
        foreach (var child in obj.Transform.Children.ToArray()) CallOnDestroy(child.SceneObject);
        _engine.Routines.StopAllOf(obj);
        _engine.DelayedCalls.CancelAllOf(obj);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.Awakened) Guard(b, "OnDestroy", static x => x.OnDestroy());
    }

    private void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Fault(b, what, e);
        }
    }

    private void Fault(Behaviour b, string what, Exception e) => _engine.ReportError($"{what} of {b.GetType().Name} on '{b.Name}'", e);

    /// <summary>A list that may change while it is walked: removals leave a hole, additions wait for the next pass.</summary>
    private sealed class BehaviourList
    {
        private readonly int _slot;
        private readonly List<Behaviour?> _items = new();
        private readonly List<Behaviour> _added = new();
        private bool _holes;

        public BehaviourList(int slot) => _slot = slot;

        public List<Behaviour?> Items => _items;

        public void Add(Behaviour b)
        {
            if ((b.ListSlots & _slot) != 0) return;
            b.ListSlots |= _slot;
            _added.Add(b);
        }

        public void Remove(Behaviour b)
        {
            if ((b.ListSlots & _slot) == 0) return;
            b.ListSlots &= ~_slot;
            int i = LastIndexOf(_added, b);
            if (i >= 0)
            {
                _added.RemoveAt(i);
                return;
            }
            int j = LastIndexOf(_items, b);
            if (j >= 0)
            {
                _items[j] = null;
                _holes = true;
            }
        }

        // a behaviour is listed at most once (its slot bit says so), so searching from the end by reference finds the
        // same place as a search from the start, and the ones that come and go were listed last
        private static int LastIndexOf<T>(List<T> list, Behaviour b) where T : Behaviour?
        {
            for (int i = list.Count - 1; i >= 0; i--)
                if (ReferenceEquals(list[i], b)) return i;
            return -1;
        }

        public void Merge()
        {
            if (_added.Count == 0) return;
            _items.AddRange(_added);
            _added.Clear();
        }

        public void Compact()
        {
            if (!_holes) return;
            _items.RemoveAll(static b => b == null);
            _holes = false;
        }
    }
}
