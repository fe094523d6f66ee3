using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Marquee.Platform;

/// <summary>
/// Works out ahead which callbacks each behaviour type of an assembly overrides, as the engine otherwise does when a
/// type is first switched on. Reading that from the types' metadata is slow in a native build (tens of microseconds a
/// type), so a start-up can have it done on a side thread while it opens its files and builds its first scene. It
/// reads only metadata: no type's static setup runs.
/// </summary>
public static class BehaviourTypes
{
    // The packages trim only the framework: the game's assemblies are kept whole, so every type is still there.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "the game's assemblies are not trimmed")]
    public static void Learn(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
            if (!type.IsAbstract && !type.ContainsGenericParameters && type.IsSubclassOf(typeof(Behaviour))) BehaviourKind.Of(type);
    }
}
