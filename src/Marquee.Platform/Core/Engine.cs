using System.Numerics;

namespace Marquee.Platform;

/// <summary>
/// The loop. One frame: start pass; fixed steps as the accumulated time allows (FixedUpdate, physics, trigger reports,
/// fixed-step routines); start pass; Update; tweens; routines and delayed calls; animator IK; LateUpdate; destruction;
/// end-of-frame routines; a requested scene load. <see cref="Tick"/> advances it by a chosen frame time.
/// </summary>
public sealed class Engine
{
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _toDestroy = new();
    private readonly List<string> _errors = new();
    private string? _sceneToLoad;
    private int _sceneLoads;

    public Engine(EngineServices? services = null)
    {
        Services = services ?? new EngineServices();
        Clock = new GameClock();
        Random = new SeededRandom(Services.Seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Visuals = new VisualRegistry();
        PersistentScene = new Scene(this, "DontDestroyOnLoad");
        ActiveScene = new Scene(this, "Empty");
        Registry.MarkRunning(this);
    }

    /// <summary>This game's single instances and switched-on lists.</summary>
    public Registry Registry { get; } = new();

    public EngineServices Services { get; }
    public GameClock Clock { get; }
    public SeededRandom Random { get; }
    internal Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public VisualRegistry Visuals { get; }
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    public IPreferences Preferences => Services.Preferences;
    public ILog Log => Services.Log;
    public IJoystick Joystick => Services.Joystick;

    /// <summary>Set while the application is paused (window minimised); play goes on, saves are flushed.</summary>
    public bool Paused { get; private set; }

    /// <summary>Errors caught in callbacks; the game keeps running and logs them.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>Tests set this so that a fault in a callback fails the test instead of being logged.</summary>
    public bool RethrowErrors { get; set; }

    public event Action<Scene>? SceneLoaded;

    internal void ReportError(string where, Exception e)
    {
        if (RethrowErrors) throw new InvalidOperationException($"error in {where}: {e.Message}", e);
        string line = $"error in {where}: {e.GetType().Name}: {e.Message}";
        if (_errors.Count < 1000) _errors.Add(line + "\n" + e.StackTrace);
        Log.Line(line);
    }

    // ----- scenes and resources -----

    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;
    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>The resources loadable by path: templates, texts and the like.</summary>
    public ResourceTable Resources { get; } = new();

    public void RegisterResource(string name, Template template) => Resources.Register(name, template);
    public Template? LoadResource(string name) => Resources.Load<Template>(name);

    /// <summary>Asks for a scene in place of the current one; it is loaded at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        _sceneToLoad = name;
    }

    /// <summary>Replaces the current scene now; for start-up and tests.</summary>
    public Scene LoadSceneNow(string name)
    {
        Registry.MarkRunning(this);
        if (!_sceneBuilders.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        _sceneToLoad = null;
        UnloadActiveScene();
        // what waits in the pools belonged to the old scene
        _pools.Clear();
        var scene = new Scene(this, name);
        ActiveScene = scene;
        _sceneLoads++;
        Random.Reseed(unchecked(Services.Seed * 7919 + _sceneLoads));
        Lifecycle.BeginConstruction();
        try
        {
            build(scene);
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Builds a scene from a function without registering it; for tests.</summary>
    public Scene LoadSceneNow(string name, Action<Scene> build)
    {
        RegisterScene(name, build);
        return LoadSceneNow(name);
    }

    private void UnloadActiveScene()
    {
        var old = ActiveScene;
        // an OnDestroy may spawn something into the scene that is going (a puff of smoke): that goes too, a few rounds at most
        _unloading = true;
        try
        {
            for (int round = 0; round < 8 && old.Roots.Count > 0; round++)
            {
                foreach (var root in old.Roots.ToArray()) MarkDestroyed(root);
                FlushDestroyed();
            }
        }
        finally
        {
            _unloading = false;
        }
        old.IsLoaded = false;
        Tweens.KillDestroyed();
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        var o = root.SceneObject;
        if (o.Scene == PersistentScene) return;
        o.Scene.RemoveRoot(o);
        PersistentScene.AddRoot(o);
    }

    // ----- objects -----

    public SceneObject CreateObject(string name, Transform? parent = null) => ActiveScene.CreateObject(name, parent);

    /// <summary>Runs a template; the new objects are awakened once the whole hierarchy is built.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Registry.MarkRunning(this);
        Lifecycle.BeginConstruction();
        SceneObject root;
        try
        {
            var scene = parent?.SceneObject.Scene ?? ActiveScene;
            if (template.Reusable && TakeFromPool(template, scene) is { } reused)
            {
                Revive(reused, parent);
                root = reused;
            }
            else
            {
                root = template.Build(scene);
                BuiltAfresh?.Invoke(template);
                if (template.Reusable) root.Built = BuiltState.Take(template, root);
            }
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
        return root;
    }

    /// <summary>Told of each object built from its template rather than taken from a pool (the benchmark counts them).</summary>
    internal Action<Template>? BuiltAfresh;

    public SceneObject Instantiate(Template template, Transform parent) =>
        Instantiate(template, parent.Position, parent.Rotation, parent);

    /// <summary>The object stops being found at once and goes at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        MarkDestroyed(obj);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        SetDestroyedFlag(obj);
        _toDestroy.Add(obj);
    }

    private static void SetDestroyedFlag(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetDestroyedFlag(children[i].SceneObject);
    }

    private void FlushDestroyed()
    {
        for (int i = 0; i < _toDestroy.Count; i++)
        {
            var obj = _toDestroy[i];
            if (obj.Built is { } built && !_unloading && built.Intact()) Retire(built);
            else Lifecycle.FinishDestroy(obj);
        }
        _toDestroy.Clear();
    }

    // ----- pools of reusable templates -----

    private readonly Dictionary<Template, Stack<BuiltState>> _pools = new();
    private bool _unloading;

    /// <summary>Objects of reusable templates waiting in this engine's pools.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var pool in _pools.Values) n += pool.Count;
            return n;
        }
    }

    private void Retire(BuiltState built)
    {
        var root = built.Root;
        Lifecycle.Retire(root);
        // what it carried was destroyed with it: a reusable thing goes to its own pool, anything else for good
        if (built.Strangers() is { } strangers)
            foreach (var stranger in strangers)
            {
                if (stranger.Built is { } own && own.Intact()) Retire(own);
                else Lifecycle.FinishDestroy(stranger);
            }
        built.Restore();
        var objects = built.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            Routines.StopAllOf(objects[i]);
            DelayedCalls.CancelAllOf(objects[i]);
            Tweens.Kill(objects[i]);
        }
        root.DetachFromParentOrScene();
        built.RetiredFrame = Clock.FrameCount;
        if (!_pools.TryGetValue(built.Template, out var pool)) _pools[built.Template] = pool = new Stack<BuiltState>();
        pool.Push(built);
    }

    /// <summary>An object of the template retired before this frame, for the scene; null when none waits.</summary>
    private SceneObject? TakeFromPool(Template template, Scene scene)
    {
        if (!_pools.TryGetValue(template, out var pool) || pool.Count == 0) return null;
        var built = pool.Peek();
        // one retired this very frame may still be looked at by whoever let it go
        if (built.RetiredFrame >= Clock.FrameCount) return null;
        pool.Pop();
        if (built.Root.Scene != scene || !built.Intact()) return TakeFromPool(template, scene);
        return built.Root;
    }

    /// <summary>Puts a pooled object back into the scene; the construction around it awakens and enables it as new.</summary>
    private static void Revive(SceneObject root, Transform? parent)
    {
        var objects = root.Built!.Objects;
        for (int i = 0; i < objects.Count; i++) objects[i].IsDestroyed = false;
        if (parent == null)
        {
            root.Scene.AddRoot(root);
            root.RefreshActiveInHierarchy();
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FindIn<T>(ActiveScene, includeInactive) ?? FindIn<T>(PersistentScene, includeInactive);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Adds every match to <paramref name="results"/>: the form for code that looks often and keeps its list.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var roots = ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectIn(roots[i], includeInactive, results);
        roots = PersistentScene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectIn(roots[i], includeInactive, results);
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn<T>(roots[i], includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(SceneObject obj, bool includeInactive) where T : class
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy)) return null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && (includeInactive || components[i] is not Behaviour b || b.Enabled)) return t;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn<T>(children[i].SceneObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectIn<T>(SceneObject obj, bool includeInactive, List<T> list) where T : class
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy)) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && (includeInactive || components[i] is not Behaviour b || b.Enabled)) list.Add(t);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectIn(children[i].SceneObject, includeInactive, list);
    }

    // ----- the loop -----

    /// <summary>Advances the game by one frame of <paramref name="frameSeconds"/> (capped at the clock's maximum).</summary>
    public void Tick(float frameSeconds)
    {
        Registry.MarkRunning(this);
        var clock = Clock;
        // a broken frame time (NaN from a stalled clock) counts as nothing rather than poisoning game time
        float dt = float.IsNaN(frameSeconds) ? 0f : Math.Clamp(frameSeconds, 0f, clock.MaximumDeltaTime);
        clock.FrameDeltaTime = dt;
        clock.FrameTime += dt;
        clock.FrameCount++;

        Lifecycle.RunStarts();

        clock.Accumulator += dt;
        double step = clock.FixedDeltaTime;
        while (clock.Accumulator >= step - 1e-9)
        {
            clock.Accumulator -= step;
            clock.FixedTime += step;
            clock.FixedStepCount++;
            clock.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                Physics.Step(clock.FixedDeltaTime);
                Routines.Run(RoutineScheduler.Phase.FixedStep);
            }
            finally
            {
                clock.InFixedStep = false;
            }
            Lifecycle.RunStarts();
        }

        Lifecycle.RunUpdate();
        Tweens.Update(dt);
        Routines.Run(RoutineScheduler.Phase.Frame);
        DelayedCalls.Run();
        Lifecycle.RunAnimatorIk();
        Lifecycle.RunLateUpdate();
        FlushDestroyed();
        Routines.Run(RoutineScheduler.Phase.EndOfFrame);
        FlushDestroyed();
        Services.Preferences.Tick(dt);

        if (_sceneToLoad != null) LoadSceneNow(_sceneToLoad);
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(double seconds, float frameSeconds = 1f / 60f)
    {
        if (!(frameSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame must last some time.");
        double end = Clock.FrameTime + seconds;
        while (!GameClock.HasReached(Clock.FrameTime, end, seconds)) Tick(frameSeconds);
    }

    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        Lifecycle.Broadcast(b => b.OnApplicationPause(paused));
        if (paused) Services.Preferences.Save();
    }

    public void Quit()
    {
        Lifecycle.Broadcast(static b => b.OnApplicationQuit());
        Services.Preferences.Save();
    }
}
