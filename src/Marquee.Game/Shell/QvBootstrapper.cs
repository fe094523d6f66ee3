using Marquee.Platform;

namespace Quorvel;

/// <summary>Runs once at application start, before the first scene: creates the kit's manager and keeps it.</summary>
public static class QvBootstrapper
{
    /// <summary>Makes the manager resource loadable by name.</summary>
    public static void RegisterResources(Engine engine) => engine.RegisterResource(QvManager.ResourceName, QvManager.Template);

    /// <summary>
    /// Loads the "QvManager" resource, instantiates it and marks it to survive scene loads. The engine is passed in
    /// because the game has no global one. A second call keeps the manager already made.
    /// </summary>
    public static SceneObject ExecuteQvManager(Engine engine)
    {
        var existing = engine.FindObjectOfType<QvManager>(includeInactive: true);
        if (existing != null && existing.Engine == engine) return existing.SceneObject;
        var template = engine.LoadResource(QvManager.ResourceName);
        if (template == null)
        {
            RegisterResources(engine);
            template = QvManager.Template;
        }
        var manager = engine.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        engine.DontDestroyOnLoad(manager);
        return manager;
    }
}
