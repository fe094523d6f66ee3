namespace Marquee.Platform;

/// <summary>Which optional callbacks a behaviour type overrides; worked out once per type.</summary>
internal sealed class BehaviourKind
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, BehaviourKind> Cache = new();

    public bool Update, LateUpdate, FixedUpdate, AnimatorIk, PauseOrQuit, TriggerEnter, TriggerStay, TriggerExit;

    public static BehaviourKind Of(Type t) => Cache.GetOrAdd(t, static type => new BehaviourKind
    {
        Update = Overrides(type, "Update"),
        LateUpdate = Overrides(type, "LateUpdate"),
        FixedUpdate = Overrides(type, "FixedUpdate"),
        AnimatorIk = Overrides(type, "OnAnimatorIK"),
        PauseOrQuit = Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationQuit"),
        TriggerEnter = Overrides(type, "OnTriggerEnter"),
        TriggerStay = Overrides(type, "OnTriggerStay"),
        TriggerExit = Overrides(type, "OnTriggerExit"),
    });

    // The packages trim only the framework: the game's own assemblies are kept whole, so every method is still there.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "the game's assemblies are not trimmed")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the game's assemblies are not trimmed")]
    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                                      | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
