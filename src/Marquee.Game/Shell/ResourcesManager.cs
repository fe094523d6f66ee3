using System.Globalization;
using Marquee.Platform;

namespace Quorvel;

/// <summary>
/// Picks the level template of the current level: the maps in order for the first <see cref="numberMaps"/> levels,
/// then maps at random from <see cref="ignoreFirstMapRandom"/> up. The choice holds until <see cref="mapLast"/> is cleared.
/// </summary>
public sealed class ResourcesManager : AResourcesManager
{
    public static string PATH_MAP = "Maps/";
    public const string MapName = "Map";

    public int ignoreFirstMapRandom;
    public int numberMaps = 1;
    public int _version = 1;
    public string _prefix = "";

    /// <summary>The template chosen for the current level; null when a new choice is due.</summary>
    public Template? mapLast { get; set; }

    protected override void Awake() => Engine.Registry.Claim(this);

    protected override void OnDestroy() => Engine.Registry.Release(this);

    public string GetKey(string key) => ADataManager.Key(_prefix, key, _version);

    public Template? GetMap()
    {
        if (mapLast != null) return mapLast;
        int n = MapIndex(DataManager.ReadLevel(Engine.Preferences, _prefix, _version), numberMaps, ignoreFirstMapRandom, Random);
        mapLast = Load<Template>(MapPath(n));
        return mapLast;
    }

    /// <summary>
    /// The map a level plays: level n plays map n - 1 while there are maps enough, later levels one at random from
    /// <paramref name="ignoreFirst"/> up (never below 0 nor past the last map, whatever the scene sets).
    /// </summary>
    public static int MapIndex(int level, int numberMaps, int ignoreFirst, SeededRandom random)
    {
        if (numberMaps <= 0) return 0;
        int n = Math.Max(level, DataManager.DEFAULT_LEVEL) - 1;
        if (n >= numberMaps) n = random.Range(Math.Clamp(ignoreFirst, 0, numberMaps - 1), numberMaps);
        return n % numberMaps;
    }

    public static string MapPath(int index) => PATH_MAP + MapName + index.ToString(CultureInfo.InvariantCulture);
}
