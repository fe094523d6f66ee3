using System.Text.Json;

namespace Quorvel;

/// <summary>A bare JSON array to and from records, by way of a wrapper with one field "data".</summary>
public static class JsonUtilityArray
{
    private sealed class Wrapper<T>
    {
        public T[]? data;
    }

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The array in <paramref name="str"/>; empty when the text is not a JSON array of such records.</summary>
    public static T[] FromJson<T>(string? str)
    {
        if (string.IsNullOrWhiteSpace(str)) return [];
        try
        {
            return JsonSerializer.Deserialize<Wrapper<T>>("{\"data\":" + str + "}", Options)?.data ?? [];
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return [];
        }
    }

    /// <summary>The bare JSON array of <paramref name="data"/>: the wrapper's text without its first 8 and last characters.</summary>
    public static string ToJson<T>(T[]? data)
    {
        var text = JsonSerializer.Serialize(new Wrapper<T> { data = data ?? [] }, Options);
        return text.Substring(8, text.Length - 9);
    }
}
