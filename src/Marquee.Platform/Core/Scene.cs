namespace Marquee.Platform;

/// <summary>A loaded scene: its root objects. The engine keeps one active scene and one for objects that survive loads.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public string Name { get; }
    public Engine Engine { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The walkable grid of this scene, set by its builder; null where nobody walks.</summary>
    public NavGrid? Navigation { get; set; }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(parent?.SceneObject.Scene ?? this, name);
        if (parent == null) obj.Scene.AddRoot(obj);
        else obj.Transform.SetParent(parent, false);
        obj.RefreshActiveInHierarchy();
        return obj;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.FindObjectOfType<T>(includeInactive);
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Engine.FindObjectsOfType<T>(includeInactive);

    internal void AddRoot(SceneObject obj)
    {
        obj.MoveToScene(this);
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
}
