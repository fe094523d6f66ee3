using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Marquee.Platform;

namespace Quorvel;

/// <summary>
/// Loads the shell's resources by path (one, a numbered series, a whole folder, a JSON text) and releases, on the next
/// frame, the loaded ones nothing uses any more.
/// </summary>
public class AResourcesManager : Behaviour
{
    public const string LogPrefix = "[Tessamol - Ressource Loader] ";

    internal bool _needUnload;

    /// <summary>Asks for the release; it happens on the next frame, once whatever is being swapped has gone.</summary>
    public void UnloadUnusedAssets() => _needUnload = true;

    protected override void Update()
    {
        if (!_needUnload) return;
        _needUnload = false;
        Engine.Resources.ReleaseUnused();
    }

    public T? Load<T>(string path) where T : class => Engine.Resources.Load<T>(path);

    /// <summary><paramref name="path"/> + startIndex, + startIndex + 1, ... up to the first one missing.</summary>
    public T[] LoadIterator<T>(string path, int startIndex) where T : class
    {
        var loaded = new List<T>();
        for (long i = startIndex; i <= int.MaxValue; i++)
        {
            var item = Load<T>(path + i.ToString(CultureInfo.InvariantCulture));
            if (item == null) break;
            loaded.Add(item);
        }
        DebugLog(LoadedLine(path, loaded.Count, typeof(T)));
        return loaded.ToArray();
    }

    /// <summary>Every <typeparamref name="T"/> under <paramref name="path"/> by name; a later one of the same name replaces an earlier one.</summary>
    public Dictionary<string, T> LoadDictionary<T>(string path) where T : class
    {
        var byName = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var (at, item) in Engine.Resources.Under<T>(path)) byName[ResourceTable.NameOf(at, item)] = item;
        DebugLog(LoadedLine(path, byName.Count, typeof(T)));
        return byName;
    }

    /// <summary>The text resource <paramref name="file"/> read as JSON; nothing when it is missing or not valid JSON of that shape.</summary>
    [RequiresUnreferencedCode(JsonUtilityArray.ReflectionNote), RequiresDynamicCode(JsonUtilityArray.ReflectionNote)]
    public T? LoadJson<T>(string file) where T : class
    {
        var text = Load<string>(file);
        if (text == null)
        {
            DebugLog("[JSON]: " + file + " not found !");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, JsonUtilityArray.Options());
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            DebugLog("[JSON]: " + file + " is not valid (" + e.Message + ")");
            return null;
        }
    }

    public static string LoadedLine(string path, int count, Type type) =>
        "[" + path + "] : " + count.ToString(CultureInfo.InvariantCulture) + " " + type.Name + " load !";

    /// <summary>Writes to the log only while the kit's configuration turns the resource loader's lines on.</summary>
    public void DebugLog(object? message)
    {
        var kit = QvManager.For(Engine)?.Kit ?? Engine.Services.PublisherKit;
        if ((kit.LogFlags & KitSettings.ResourceLoaderLog) == 0) return;
        Engine.Log.Line(LogPrefix + (message?.ToString() ?? ""));
    }

    public void DebugCheckNbResources(string path, int nb) { }
}
