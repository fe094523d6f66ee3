using System.Globalization;
using Marquee.Platform;

namespace Quorvel;

/// <summary>The shell's own little store: every key is <see cref="_prefix"/> + name + <see cref="_version"/>.</summary>
public abstract class ADataManager : Behaviour
{
    public int _version = 1;
    public string _prefix = "";

    /// <summary>The store key of <paramref name="name"/>; a new version starts the shell's data afresh.</summary>
    public string GetKey(string name) => Key(_prefix, name, _version);

    public static string Key(string? prefix, string name, int version) =>
        (prefix ?? "") + name + version.ToString(CultureInfo.InvariantCulture);

    protected IPreferences Prefs => Engine.Preferences;
}
