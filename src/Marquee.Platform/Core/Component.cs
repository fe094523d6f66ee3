using System.Numerics;

namespace Marquee.Platform;

/// <summary>Something attached to a scene object. Plain components hold data; behaviours also get callbacks.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component sits on. Set once when it is added.</summary>
    public SceneObject SceneObject => _sceneObject ?? NotOnAnObject();

    internal bool IsAttached => _sceneObject != null;
    internal bool Awakened { get; set; }

    public Transform Transform => SceneObject.Transform;
    public Engine Engine => SceneObject.Engine;
    public Scene Scene => SceneObject.Scene;
    public GameClock Time => SceneObject.Engine.Clock;
    public SeededRandom Random => SceneObject.Engine.Random;
    public string Name => SceneObject.Name;

    /// <summary>The object is destroyed (or going): a stand-in for the engine's "this reference is now null".</summary>
    public bool IsDestroyed => _sceneObject == null || _sceneObject.IsDestroyed;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    // kept out of the getter so that the getter, read by every behaviour every frame, stays small enough to inline
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private SceneObject NotOnAnObject() => throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject obj) => Engine.Destroy(obj);
}
