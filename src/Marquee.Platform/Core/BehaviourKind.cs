using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Marquee.Platform;

/// <summary>Which optional callbacks a behaviour type overrides; worked out once per type.</summary>
internal sealed class BehaviourKind
{
    private static readonly ConcurrentDictionary<Type, BehaviourKind> Cache = new();
    // what each class between a behaviour and the base declares itself, shared by every type built on it
    private static readonly ConcurrentDictionary<Type, BehaviourKind> Declared = new();

    public bool Update, LateUpdate, FixedUpdate, AnimatorIk, PauseOrQuit, TriggerEnter, TriggerStay, TriggerExit;

    public static BehaviourKind Of(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var kind = new BehaviourKind();
        for (var level = type; level != null && level != typeof(Behaviour); level = level.BaseType)
            kind.Add(Declared.GetOrAdd(level, DeclaredBy));
        return kind;
    });

    private void Add(BehaviourKind other)
    {
        Update |= other.Update;
        LateUpdate |= other.LateUpdate;
        FixedUpdate |= other.FixedUpdate;
        AnimatorIk |= other.AnimatorIk;
        PauseOrQuit |= other.PauseOrQuit;
        TriggerEnter |= other.TriggerEnter;
        TriggerStay |= other.TriggerStay;
        TriggerExit |= other.TriggerExit;
    }

    private static readonly HashSet<string> Callbacks = new(StringComparer.Ordinal)
    {
        "Update", "LateUpdate", "FixedUpdate", "OnAnimatorIK", "OnApplicationPause", "OnApplicationQuit",
        "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit",
    };

    // One pass over the class's own methods: looking each callback up by name reads the whole method list again, and
    // in the native build every read decodes the type's metadata afresh.
    // The packages trim only the framework: the game's assemblies are kept whole, so every method is still there.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "the game's assemblies are not trimmed")]
    private static BehaviourKind DeclaredBy(Type level)
    {
        var kind = new BehaviourKind();
        foreach (var m in level.GetTypeInfo().DeclaredMethods)
        {
            if (m.IsStatic || !m.IsVirtual || !Callbacks.Contains(m.Name)) continue;
            if (m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) kind.Set(m.Name);
        }
        return kind;
    }

    private void Set(string callback)
    {
        switch (callback)
        {
            case "Update": Update = true; break;
            case "LateUpdate": LateUpdate = true; break;
            case "FixedUpdate": FixedUpdate = true; break;
            case "OnAnimatorIK": AnimatorIk = true; break;
            case "OnApplicationPause" or "OnApplicationQuit": PauseOrQuit = true; break;
            case "OnTriggerEnter": TriggerEnter = true; break;
            case "OnTriggerStay": TriggerStay = true; break;
            case "OnTriggerExit": TriggerExit = true; break;
        }
    }
}
