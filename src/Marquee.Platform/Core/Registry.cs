namespace Marquee.Platform;

/// <summary>
/// One engine's single instances (the map, the save registry, the managers) and its lists of switched-on things. Each
/// engine has its own, so two games in one process never see each other's.
/// The one guard rule for every slot: the latest to claim it holds it, only the holder can let it go, and a holder that
/// has been destroyed reads as empty.
/// </summary>
public sealed class Registry
{
    // follows the flow of control (a test's set-up and body share it even across threads), unlike a thread's own slot
    private static readonly AsyncLocal<Engine?> s_running = new();

    private readonly Dictionary<Type, object> _single = new();
    private readonly Dictionary<Type, object> _lists = new();

    /// <summary>
    /// The engine last made, stepped or loaded in this flow of control: the game the static accessors (the map's
    /// <c>instance</c>, the managers' <c>Current</c>) answer for. Game code that has its own engine asks that instead.
    /// </summary>
    public static Engine? Running => s_running.Value;

    internal static void MarkRunning(Engine engine)
    {
        if (!ReferenceEquals(s_running.Value, engine)) s_running.Value = engine;
    }

    /// <summary>The running engine's holder of <typeparamref name="T"/>, if any.</summary>
    public static T? OfRunning<T>() where T : class => s_running.Value?.Registry.Get<T>();

    /// <summary>The running engine's list of <typeparamref name="T"/>; an empty list when no engine runs.</summary>
    public static List<T> ListOfRunning<T>() => s_running.Value?.Registry.ListOf<T>() ?? new List<T>();

    public void Claim<T>(T item) where T : class => _single[typeof(T)] = item;

    /// <summary>Claims the slot unless a live holder has it; false means the newcomer should stand down.</summary>
    public bool TryClaim<T>(T item) where T : class
    {
        var held = Get<T>();
        if (held != null && !ReferenceEquals(held, item)) return false;
        Claim(item);
        return true;
    }

    /// <summary>Empties the slot if <paramref name="item"/> holds it; a newer holder keeps it.</summary>
    public void Release<T>(T item) where T : class
    {
        if (_single.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, item)) _single.Remove(typeof(T));
    }

    public T? Get<T>() where T : class =>
        _single.TryGetValue(typeof(T), out var held) && held is T item && !(held is Component { IsDestroyed: true }) ? item : null;

    /// <summary>The engine's one list of <typeparamref name="T"/>, made on first use.</summary>
    public List<T> ListOf<T>()
    {
        if (_lists.TryGetValue(typeof(T), out var list)) return (List<T>)list;
        var made = new List<T>();
        _lists[typeof(T)] = made;
        return made;
    }

    /// <summary>The engine's one <typeparamref name="T"/> kept by key (options, report contributors), made on first use.</summary>
    public T Shared<T>() where T : class, new()
    {
        if (_single.TryGetValue(typeof(T), out var held) && held is T item) return item;
        var made = new T();
        _single[typeof(T)] = made;
        return made;
    }
}
