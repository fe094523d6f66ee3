using System.Numerics;
using Marquee.Platform;

namespace Quorvel;

/// <summary>
/// The level shell: home, playing, lose and win, one menu each. It goes home on its first frame, and every time it
/// comes home the level instance is replaced by a fresh one of the current level.
/// </summary>
public sealed class Game : QvBehaviour
{
    /// <summary>The shell's state; the values are stored nowhere but keep their numbers.</summary>
    public enum States { None = 0, Home = 1, Playing = 2, Lose = 3, Win = 4 }

    internal States _state = States.None;
    private Action<States>? _onStateChange;
    public MenuHome? menuHome;
    public MenuGame? menuGame;
    public MenuLose? menuLose;
    public MenuWin? menuWin;
    private Map? _map;

    /// <summary>Writing a new state runs its transition; writing the state it is in does nothing.</summary>
    public States state
    {
        get => _state;
        set => SetState(value);
    }

    /// <summary>Raised on every real change with the new state, before any menu changes.</summary>
    public Action<States>? onStateChange
    {
        get => _onStateChange;
        set => _onStateChange = value;
    }

    /// <summary>The level instance loaded now; null before the first.</summary>
    public Map? map
    {
        get => _map;
        set => _map = value;
    }

    protected override void Awake()
    {
        base.Awake();
        Engine.Registry.Claim(this);
    }

    protected override void OnDestroy() => Engine.Registry.Release(this);

    protected override void Start()
    {
        var game = RegisteredGame ?? this;
        game.state = States.Home;
    }

    private void SetState(States v)
    {
        if (v == _state) return;
        _state = v;
        _onStateChange?.Invoke(v);
        switch (v)
        {
            case States.Home:
                HideAllMenus();
                menuHome?.Display();
                Reset();
                break;
            case States.Playing:
                Kit.ReportGameStarted(Data?.GetLevel() ?? DataManager.DEFAULT_LEVEL);
                HideAllMenus();
                menuGame?.Display();
                break;
            case States.Lose:
                Kit.ReportGameFinished(false, 0);
                HideAllMenus();
                menuLose?.Display();
                break;
            case States.Win:
                if (Resources is { } resources) resources.mapLast = null;
                Kit.ReportGameFinished(true, 0);
                Data?.NextLevel();
                HideAllMenus();
                menuWin?.Display();
                break;
        }
    }

    /// <summary>Replaces the level instance with a fresh one of the current level's template.</summary>
    public void Reset()
    {
        if (_map != null) Engine.Destroy(_map.SceneObject);
        _map = null;
        var resources = Resources;
        var template = resources?.GetMap();
        if (template != null)
        {
            var instance = Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, Transform);
            // an instance is always tracked, so that the next return home takes it away again
            _map = instance.GetComponent<Map>() ?? instance.AddComponent<Map>();
        }
        resources?.UnloadUnusedAssets();
    }

    /// <summary>Ends the play in a win; only while playing.</summary>
    public void Win()
    {
        var game = RegisteredGame ?? this;
        if (game._state == States.Playing) game.state = States.Win;
    }

    /// <summary>Ends the play in a loss; only while playing.</summary>
    public void Lose()
    {
        var game = RegisteredGame ?? this;
        if (game._state == States.Playing) game.state = States.Lose;
    }

    private void HideAllMenus()
    {
        menuHome?.Hide();
        menuGame?.Hide();
        menuLose?.Hide();
        menuWin?.Hide();
    }
}
