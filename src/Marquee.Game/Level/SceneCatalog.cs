/*
 * Finds the game's scenes by reflection and hands them to the engine. The first use of the
 * catalogue scans the assembly and creates one instance of each definition; RegisterAll then
 * passes on their names and Build methods without building anything. That one instance serves
 * every load of its scene, so a definition should keep no state from one build to the next.
 */
using System.Diagnostics.CodeAnalysis;
using Marquee.Platform;

namespace Marquee.Game.Level;

public static class SceneCatalog
{
    /// <summary>Every scene definition of the game assembly, by name.</summary>
    public static IReadOnlyDictionary<string, ISceneDefinition> All { get; } = Discover();

    // The packages trim only the framework: the game's assembly is kept whole, so every scene type is still there.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "the game's assemblies are not trimmed")]
    [UnconditionalSuppressMessage("Trimming", "IL2062", Justification = "the game's assemblies are not trimmed")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "the game's assemblies are not trimmed")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "the game's assemblies are not trimmed")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the game's assemblies are not trimmed")]
    private static Dictionary<string, ISceneDefinition> Discover()
    {
        var result = new Dictionary<string, ISceneDefinition>(StringComparer.Ordinal);
        foreach (var type in typeof(SceneCatalog).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(ISceneDefinition).IsAssignableFrom(type)) continue;
            // Only a public constructor counts; a definition without one is skipped silently.
            if (type.GetConstructor(Type.EmptyTypes) == null) continue;
            var def = (ISceneDefinition)Activator.CreateInstance(type)!;
            // Names must be unique: of two definitions with the same name, the one scanned later
            // replaces the other.
            result[def.Name] = def;
        }
        return result;
    }

    public static void RegisterAll(Engine engine)
    {
        foreach (var def in All.Values) engine.RegisterScene(def.Name, def.Build);
    }
}
