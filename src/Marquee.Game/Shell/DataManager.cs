using System.Globalization;
using Marquee.Platform;

namespace Quorvel;

/// <summary>
/// The level counter, the pseudonym and the characters, kept in the preferences store, and the "save now" event raised
/// when the game quits or goes to the background.
/// </summary>
public sealed class DataManager : ADataManager
{
    public static string PSEUDO = "PSEUDO";
    public static string LEVEL = "LEVEL";
    public static string NUMCHARACTER = "NUMCHARACTER";
    public static int DEFAULT_LEVEL = 1;
    public const string DefaultPseudo = "Player";

    public event Action? onSave;

    protected override void Awake() => Engine.Registry.Claim(this);

    protected override void OnDestroy() => Engine.Registry.Release(this);

    /// <summary>The stored level, never below the first: a damaged or hand-edited value below it counts as the first.</summary>
    public int GetLevel() => ReadLevel(Prefs, _prefix, _version);

    internal static int ReadLevel(IPreferences prefs, string? prefix, int version) =>
        Math.Max(DEFAULT_LEVEL, prefs.GetInt(Key(prefix, LEVEL, version), DEFAULT_LEVEL));

    public int NextLevel()
    {
        int level = GetLevel();
        // the last level there is stays the last rather than wrapping round to a negative one
        if (level < int.MaxValue) level++;
        Prefs.SetInt(GetKey(LEVEL), level);
        return level;
    }

    public int PrevLevel()
    {
        int level = Math.Max(GetLevel() - 1, DEFAULT_LEVEL);
        Prefs.SetInt(GetKey(LEVEL), level);
        return level;
    }

    /// <summary>The stored pseudonym as the game shows it; "Player" when absent or when nothing showable is left of it.</summary>
    public string GetPseudo()
    {
        var pseudo = Pseudonym.Clean(Prefs.GetString(GetKey(PSEUDO), DefaultPseudo));
        return pseudo.Length == 0 ? DefaultPseudo : pseudo;
    }

    /// <summary>Stores the pseudonym, cut to its length limit and to printable characters; an empty one is forgotten.</summary>
    public void SetPseudo(string? pseudo)
    {
        var clean = Pseudonym.Clean(pseudo);
        if (clean.Length == 0) Prefs.DeleteKey(GetKey(PSEUDO));
        else Prefs.SetString(GetKey(PSEUDO), clean);
    }

    public int GetNumCharacter() => Prefs.GetInt(GetKey(NUMCHARACTER), -1);

    public void SetNumCharacter(int num) => Prefs.SetInt(GetKey(NUMCHARACTER), num);

    public void UnlockNumCharacter(int num) => Prefs.SetInt(CharacterKey(num), 1);

    /// <summary>Character 0 is always unlocked; any other only once stored as exactly 1.</summary>
    public bool IsUnlockNumCharacter(int num)
    {
        UnlockNumCharacter(0);
        return Prefs.GetInt(CharacterKey(num), 0) == 1;
    }

    private string CharacterKey(int num) =>
        (_prefix ?? "") + NUMCHARACTER + num.ToString(CultureInfo.InvariantCulture) + _version.ToString(CultureInfo.InvariantCulture);

    protected override void OnApplicationQuit() => onSave?.Invoke();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) onSave?.Invoke();
    }
}
