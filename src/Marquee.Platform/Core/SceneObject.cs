using System.Numerics;

namespace Marquee.Platform;

/// <summary>An object of the scene: a name, a tag, a layer, an own active flag, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;
    private bool _destroyed;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            if (Transform.ColliderCount > 0) Engine.Physics.ObjectChanged(this);
        }
    }

    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public Engine Engine => Scene.Engine;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The same list for the engine's own loops, read without going through the interface.</summary>
    internal List<Component> ComponentList => _components;

    private int _triggerListeners = -1;

    /// <summary>Which trigger reports any behaviour here hears, as <see cref="TriggerEnterBit"/> and the rest; worked out on demand.</summary>
    internal int TriggerListeners => _triggerListeners >= 0 ? _triggerListeners : WorkOutTriggerListeners();

    private int WorkOutTriggerListeners()
    {
        int mask = 0;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is not Behaviour b) continue;
            var kind = b.Kind;
            if (kind.TriggerEnter) mask |= TriggerEnterBit;
            if (kind.TriggerStay) mask |= TriggerStayBit;
            if (kind.TriggerExit) mask |= TriggerExitBit;
        }
        return _triggerListeners = mask;
    }

    internal const int TriggerEnterBit = 1, TriggerStayBit = 2, TriggerExitBit = 4;

    /// <summary>True from <see cref="Engine.Destroy(SceneObject)"/> on: the object is no longer found, and goes at the end of the frame.</summary>
    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            _destroyed = value;
            if (value && Transform.ColliderCount > 0) Engine.Physics.ObjectChanged(this);
        }
    }

    /// <summary>Its creation step has run (it has been active in the hierarchy once).</summary>
    internal bool Awakened { get; set; }

    /// <summary>Its destruction has run to the end (OnDestroy called, taken out of the scene).</summary>
    internal bool DestroyFinished { get; set; }

    /// <summary>What a reusable template built, on the root of such an object; null for any other.</summary>
    internal BuiltState? Built { get; set; }

    /// <summary>
    /// Back to the built flags, waiting in a pool: hidden as a destroyed object is, not yet awakened, so that reuse
    /// runs its creation steps again.
    /// </summary>
    internal void ResetForReuse(bool activeSelf)
    {
        _activeSelf = activeSelf;
        IsDestroyed = true;
        Awakened = false;
        for (int i = 0; i < _components.Count; i++) _components[i].Awakened = false;
    }

    /// <summary>Made inside a template or scene build that has not finished yet.</summary>
    internal bool UnderConstruction { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && !IsDestroyed && (parent == null ? Scene.IsLoaded : parent.SceneObject._activeInHierarchy);
        if (now == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = now;
        if (now) Engine.Lifecycle.OnActivated(this);
        else Engine.Lifecycle.OnDeactivated(this);
    }

    /// <summary>Sets the cached flag for this object and its children without callbacks; the lifecycle walks the subtree itself.</summary>
    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    internal bool ComputeActiveInHierarchy()
    {
        var parent = Transform.Parent;
        return _activeSelf && !IsDestroyed && (parent == null ? Scene.IsLoaded : parent.SceneObject.ComputeActiveInHierarchy());
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached)
            throw new InvalidOperationException($"{component.GetType().Name} is already on '{component.SceneObject.Name}'.");
        component.Attach(this);
        _components.Add(component);
        _triggerListeners = -1;
        Engine.Physics.ListenersVersion++;
        Engine.Lifecycle.OnComponentAdded(this, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t) results.Add(t);
    }

    /// <summary>This object or a descendant's component, depth first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Head").</summary>
    public SceneObject? FindChild(string path)
    {
        var t = Transform;
        foreach (var part in path.Split('/'))
        {
            var next = t.Find(part);
            if (next == null) return null;
            t = next;
        }
        return t.SceneObject;
    }

    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = Scene.CreateObject(name, Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    internal void DetachFromParentOrScene()
    {
        var parent = Transform.Parent;
        if (parent != null) parent.RemoveChild(Transform);
        else Scene.RemoveRoot(this);
        Transform.ClearParentLink();
    }

    internal void AttachedTo(Transform? parent)
    {
        if (parent == null) Scene.AddRoot(this);
        else MoveToScene(parent.SceneObject.Scene);
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.MoveToScene(scene);
    }

    internal void RemoveComponentAt(Component c)
    {
        _components.Remove(c);
        _triggerListeners = -1;
        Engine.Physics.ListenersVersion++;
    }

    public override string ToString() => Name;
}
