namespace Marquee.Platform;

/// <summary>
/// The game's resources by path ("Maps/Map0"): templates, texts and any other object the game registers at start-up.
/// Paths are case-sensitive and use '/' between folders. Registering a path again replaces what was there.
/// </summary>
public sealed class ResourceTable
{
    private readonly Dictionary<string, object> _byPath = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    /// <summary>Releases asked for; the resources are builders and texts held by this table, so none frees memory.</summary>
    public int Releases { get; private set; }

    public void Register(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(resource);
        if (!_byPath.ContainsKey(path)) _order.Add(path);
        _byPath[path] = resource;
    }

    /// <summary>The resource at <paramref name="path"/> if it is a <typeparamref name="T"/>; null otherwise.</summary>
    public T? Load<T>(string? path) where T : class =>
        path != null && _byPath.TryGetValue(path, out var found) ? found as T : null;

    /// <summary>Every <typeparamref name="T"/> in <paramref name="folder"/> and the folders below it, in the order registered.</summary>
    public List<(string Path, T Resource)> Under<T>(string? folder) where T : class
    {
        var prefix = folder ?? "";
        if (prefix.Length > 0 && !prefix.EndsWith('/')) prefix += "/";
        var found = new List<(string, T)>();
        foreach (var path in _order)
            if (path.StartsWith(prefix, StringComparison.Ordinal) && _byPath[path] is T t) found.Add((path, t));
        return found;
    }

    /// <summary>The name of a resource: a template's own name, otherwise the last part of its path.</summary>
    public static string NameOf(string path, object resource) =>
        resource is Template t ? t.Name : path[(path.LastIndexOf('/') + 1)..];

    public void ReleaseUnused() => Releases++;
}
