using System.Globalization;
using System.Runtime.CompilerServices;
using Marquee.Platform;

namespace Marquee.Game.Persistence;

/// <summary>
/// The save component of one object: its key and category. It writes a flag or an integer under the key and a partial
/// payment under a derived key, and on loading raises the events its owner turns into the restored state.
/// </summary>
public class SaveInPrefs : Behaviour
{
    /// <summary>Absent value of the integer loads: anything negative means "nothing stored".</summary>
    private const int Absent = -1;

    private static readonly ConditionalWeakTable<SceneObject, object> RunIds = new();
    private static int _nextRunId;

    internal SaveType _saveType;
    /// <summary>The object's key; set in the scene for anything that must survive a restart.</summary>
    public string parameter = "";
    internal string _buyValueAmountPath = "BuyValue";

    public event Action? OnLoad;
    public event Action<int>? OnBuyProgressionLoad;

    public SaveType SaveType
    {
        get => _saveType;
        set => _saveType = value;
    }

    /// <summary>The key of a partial payment, made again only when the object's key changes: a zone paid step by step stores its payment at every step.</summary>
    public string BuyValueKey
    {
        get
        {
            if (_buyValueKey == null || !ReferenceEquals(_keyOf, parameter) || !ReferenceEquals(_pathOf, _buyValueAmountPath))
            {
                _keyOf = parameter;
                _pathOf = _buyValueAmountPath;
                _buyValueKey = parameter + _buyValueAmountPath;
            }
            return _buyValueKey;
        }
    }

    private string? _buyValueKey, _keyOf, _pathOf;

    /// <summary>Wires the component in a builder.</summary>
    public void Setup(SaveType type, string key)
    {
        _saveType = type;
        parameter = key ?? "";
    }

    protected override void Awake() => InitSave();

    /// <summary>
    /// Makes sure there is a key. Without one set in the scene the object's identifier of this run is used, which is not
    /// found again after a restart. Owners that load in their own creation step call this first.
    /// </summary>
    public void InitSave()
    {
        if (!string.IsNullOrEmpty(parameter)) return;
        parameter = RunIds.GetValue(SceneObject, static _ => Interlocked.Increment(ref _nextRunId)).ToString()!;
    }

    private bool IsSaved => SaveController.For(Engine)?.NeedToSave(_saveType) == true;

    private IPreferences Prefs => Engine.Preferences;

    /// <summary>Marks the object as done (a bought zone).</summary>
    public virtual void Save()
    {
        if (IsSaved) Prefs.SetInt(parameter, 1);
    }

    public virtual void Save(int count)
    {
        if (IsSaved) Prefs.SetInt(parameter, count);
    }

    public void SaveBuyValue(int value)
    {
        if (IsSaved) Prefs.SetInt(BuyValueKey, value);
    }

    /// <summary>The flag load: true and <see cref="OnLoad"/> when exactly 1 is stored; otherwise the partial payment is reported.</summary>
    public virtual bool Load()
    {
        if (!IsSaved) return false;
        if (Prefs.GetInt(parameter, 0) == 1)
        {
            LoadSuccses();
            return true;
        }
        OnBuyProgressionLoad?.Invoke(Prefs.GetInt(BuyValueKey, 0));
        return false;
    }

    /// <summary>The value load: the stored value, or <paramref name="defaulValue"/> when nothing (or a negative number) is stored.</summary>
    public virtual bool Load(out int count, int defaulValue)
    {
        count = defaulValue;
        if (!IsSaved) return false;
        int stored = Prefs.GetInt(parameter, Absent);
        if (stored < 0) return false;
        count = stored;
        LoadSuccses();
        return true;
    }

    public virtual void LoadSuccses() => OnLoad?.Invoke();

    /// <summary>Forgets the key whatever the category switch says.</summary>
    public void ClearSave() => Prefs.DeleteKey(parameter);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name} [{_saveType}] '{parameter}'");
}
