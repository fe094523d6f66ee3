using Marquee.Game.Level;
using Marquee.Platform;
using Quorvel;

namespace Marquee.Game.Shell;

/// <summary>
/// The home screen's profile: the level and the cinema it opens, the pseudonym field and the character choice. Locked
/// characters can be looked at but not chosen; the player stays the last one chosen.
/// </summary>
public sealed class HomeProfile : Behaviour
{
    public const string LockedText = "Locked: win a cinema to unlock";

    internal UIInputField? _name;
    internal UIButton? _previous;
    internal UIButton? _next;
    internal UIText? _characterName;
    internal UIText? _characterNote;
    internal UIImage? _swatch;
    internal UIImage? _lock;
    internal UIText? _level;
    internal LevelStage? _stage;

    private DataManager? _data;
    private int _shown;

    /// <summary>The character on show now, unlocked or not.</summary>
    public int Shown => _shown;

    protected override void Start()
    {
        _data = Engine.Registry.Get<DataManager>();
        if (_name != null)
        {
            _name.CharacterLimit = Pseudonym.MaxLength;
            _name.Accepts = Pseudonym.IsAllowed;
            _name.OnEndEdit += Rename;
        }
        if (_previous != null) _previous.OnClick += () => Show(_shown - 1);
        if (_next != null) _next.OnClick += () => Show(_shown + 1);
        int chosen = _data?.GetNumCharacter() ?? 0;
        // a stored choice out of range or no longer unlocked (a hand-edited save) falls back to the first character
        if (chosen < 0 || chosen >= CharacterDesign.All.Length || _data?.IsUnlockNumCharacter(chosen) != true) chosen = 0;
        Show(chosen);
        Refresh();
    }

    protected override void OnEnable()
    {
        if (_data != null) Refresh();
    }

    protected override void LateUpdate()
    {
        // the level changes with a win while this menu is away; the cinema's name comes with the new level
        if (_level != null) _level.Text = LevelLine();
    }

    private void Refresh()
    {
        if (_name != null && !_name.IsFocused) _name.Text = _data?.GetPseudo() ?? DataManager.DefaultPseudo;
        Show(_shown);
    }

    private void Rename(string typed)
    {
        if (_data == null) return;
        _data.SetPseudo(typed);
        if (_name != null) _name.Text = _data.GetPseudo();
    }

    /// <summary>Shows character <paramref name="index"/> (wrapping round); an unlocked one becomes the player's.</summary>
    public void Show(int index)
    {
        int count = CharacterDesign.All.Length;
        _shown = ((index % count) + count) % count;
        var choice = CharacterDesign.All[_shown];
        bool unlocked = _data?.IsUnlockNumCharacter(_shown) ?? _shown == 0;
        if (unlocked)
        {
            _data?.SetNumCharacter(_shown);
            _stage?.Dress(_shown);
        }
        if (_characterName != null) _characterName.Text = choice.Name;
        if (_characterNote != null) _characterNote.Text = unlocked ? "Character " + (_shown + 1) + " of " + count : LockedText;
        if (_swatch != null) _swatch.Color = unlocked ? choice.Colors.Shirt : Color.Lerp(choice.Colors.Shirt, Color.FromHex(0x555555), 0.75f);
        if (_lock != null) _lock.SceneObject.SetActive(!unlocked);
    }

    private string LevelLine()
    {
        int level = _data?.GetLevel() ?? DataManager.DEFAULT_LEVEL;
        var plan = Engine.Registry.Get<Quorvel.Game>()?.map?.GetComponent<CinemaLevel>()?.Plan;
        return plan == null ? "Level " + level : "Level " + level + " · " + plan.DisplayName;
    }
}
