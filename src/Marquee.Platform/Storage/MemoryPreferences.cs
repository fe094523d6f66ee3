/*
 * Keeps integers and strings in two dictionaries, with a key in at most one of them, because each
 * setter removes it from the other. FilePreferences fills and serializes these same dictionaries.
 */
namespace Marquee.Platform;

/// <summary>The store of tests: the table in memory, nothing written.</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);

    /// <summary>
    /// Counts calls to this class's Save; FilePreferences overrides Save without calling it, so
    /// there this stays 0.
    /// </summary>
    public int Saves { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public virtual void SetInt(string key, int value)
    {
        // After SetString("a", "5") then SetInt("a", 5), GetString("a") returns its default.
        Strings.Remove(key);
        Ints[key] = value;
    }

    public string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public virtual void SetString(string key, string value)
    {
        Ints.Remove(key);
        Strings[key] = value;
    }

    public bool HasKey(string key) => Ints.ContainsKey(key) || Strings.ContainsKey(key);

    public virtual void DeleteKey(string key)
    {
        Ints.Remove(key);
        Strings.Remove(key);
    }

    public virtual void DeleteAll()
    {
        Ints.Clear();
        Strings.Clear();
    }

    public virtual void Save() => Saves++;

    public virtual void Tick(float seconds) { }
}
