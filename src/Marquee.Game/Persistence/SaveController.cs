using Marquee.Platform;

namespace Marquee.Game.Persistence;

/// <summary>
/// The save registry: decides per category whether anything is written, keeps the progression number and offers the
/// bulk operations. One lives for the whole run; a registry met in a later scene stands down.
/// </summary>
public sealed class SaveController : Behaviour
{
    /// <summary>One row of the switch table.</summary>
    [Serializable]
    public sealed class SaveDict
    {
        public SaveType type;
        public bool save;

        public SaveDict() { }

        public SaveDict(SaveType type, bool save)
        {
            this.type = type;
            this.save = save;
        }
    }

    /// <summary>The running game's registry; game code asks <see cref="For"/> with its own engine.</summary>
    public static SaveController? instance => Registry.OfRunning<SaveController>();

    internal SaveDict[] _saveControllsList = [];
    internal readonly Dictionary<SaveType, bool> _saveControlls = new();
    internal readonly List<SaveInPrefs> _savesInPrefs = new();
    internal string _progressionName = "progression";

    /// <summary>Sets the switch table in a builder, before the registry is created.</summary>
    public void Setup(params SaveDict[] table) => _saveControllsList = table;

    /// <summary>Every category switched on; what a normal game uses.</summary>
    public static SaveDict[] AllOn()
    {
        var values = Enum.GetValues<SaveType>();
        var table = new SaveDict[values.Length];
        for (int i = 0; i < values.Length; i++) table[i] = new SaveDict(values[i], true);
        return table;
    }

    protected override void Awake()
    {
        Engine.Clock.TargetFrameRate = 60;
        if (!Engine.Registry.TryClaim(this))
        {
            // the engine has no component removal: the surplus registry switches itself off and is never used
            Enabled = false;
            return;
        }
        _saveControlls.Clear();
        foreach (var row in _saveControllsList)
        {
            if (row == null) continue;
            _saveControlls.TryAdd(row.type, row.save); // each category once; a repeated row is a scene error
        }
        Engine.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Release(this);
    }

    /// <summary>The registry of this engine, if one is up.</summary>
    internal static SaveController? For(Engine engine) => engine.Registry.Get<SaveController>();

    public bool NeedToSave(SaveType type) => _saveControlls.TryGetValue(type, out bool save) && save;

    public void SetProgression(int num) => Engine.Preferences.SetInt(_progressionName, num);

    public int GetProgression() => Engine.Preferences.GetInt(_progressionName, 0);

    /// <summary>Wipes the whole store: progress, settings and everything else kept there.</summary>
    public void ResetSavedData() => Engine.Preferences.DeleteAll();

    /// <summary>Forgets the key of every active saved object of a category; the partial payments stay.</summary>
    public void ResetSavedData(SaveType type)
    {
        FindAllSaves();
        foreach (var save in _savesInPrefs)
            if (save._saveType == type) save.ClearSave();
    }

    public void FindAllSaves() => FindAllSaves(false);

    public void FindAllSaves(bool inActive)
    {
        _savesInPrefs.Clear();
        _savesInPrefs.AddRange(Engine.FindObjectsOfType<SaveInPrefs>(inActive));
    }

    /// <summary>Shows what every active purchase zone sells.</summary>
    public void UnlockBuys() => ActivateSellingObjects(true);

    /// <summary>Hides what every active purchase zone sells.</summary>
    public void LockBuys() => ActivateSellingObjects(false);

    private void ActivateSellingObjects(bool state)
    {
        foreach (var zone in Engine.FindObjectsOfType<ISellingZone>()) zone.ActivateSellingObjects(state);
    }
}
