namespace Marquee.Platform;

/// <summary>Integers and strings by case-sensitive key, with a default for absent keys.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes now if anything changed.</summary>
    void Save();
    /// <summary>Called every frame with the frame time; writes pending changes a few times a second at most.</summary>
    void Tick(float seconds);
}
