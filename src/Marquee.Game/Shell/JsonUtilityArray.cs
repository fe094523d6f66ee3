using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Quorvel;

/// <summary>
/// A bare JSON array to and from records, by way of a wrapper with one field "data". The records are read by
/// reflection, which the trimmed release keeps for the game's own types (its assemblies are kept whole).
/// </summary>
public static class JsonUtilityArray
{
    internal const string ReflectionNote = "reads and writes the fields of the caller's record type by reflection";

    private sealed class Wrapper<T>
    {
        public T[]? data;
    }

    private static JsonSerializerOptions? _options;

    // the resolver is named here: a trimmed release switches off the default one, which would fail every call
    [RequiresUnreferencedCode(ReflectionNote), RequiresDynamicCode(ReflectionNote)]
    internal static JsonSerializerOptions Options() =>
        _options ??= new JsonSerializerOptions { IncludeFields = true, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>The array in <paramref name="str"/>; empty when the text is not a JSON array of such records.</summary>
    [RequiresUnreferencedCode(ReflectionNote), RequiresDynamicCode(ReflectionNote)]
    public static T[] FromJson<T>(string? str)
    {
        if (string.IsNullOrWhiteSpace(str)) return [];
        try
        {
            return JsonSerializer.Deserialize<Wrapper<T>>("{\"data\":" + str + "}", Options())?.data ?? [];
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return [];
        }
    }

    /// <summary>The bare JSON array of <paramref name="data"/>: the wrapper's text without its first 8 and last characters.</summary>
    [RequiresUnreferencedCode(ReflectionNote), RequiresDynamicCode(ReflectionNote)]
    public static string ToJson<T>(T[]? data)
    {
        var text = JsonSerializer.Serialize(new Wrapper<T> { data = data ?? [] }, Options());
        return text.Substring(8, text.Length - 9);
    }
}
