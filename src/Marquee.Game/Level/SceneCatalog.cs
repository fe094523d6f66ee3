using Marquee.Platform;

namespace Marquee.Game.Level;

public static class SceneCatalog
{
    /// <summary>Every scene definition of the game assembly, by name.</summary>
    public static IReadOnlyDictionary<string, ISceneDefinition> All { get; } = Discover();

    private static Dictionary<string, ISceneDefinition> Discover()
    {
        var result = new Dictionary<string, ISceneDefinition>(StringComparer.Ordinal);
        foreach (var type in typeof(SceneCatalog).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(ISceneDefinition).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) == null) continue;
            var def = (ISceneDefinition)Activator.CreateInstance(type)!;
            result[def.Name] = def;
        }
        return result;
    }

    public static void RegisterAll(Engine engine)
    {
        foreach (var def in All.Values) engine.RegisterScene(def.Name, def.Build);
    }
}
