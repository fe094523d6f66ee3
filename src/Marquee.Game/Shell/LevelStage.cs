using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Level;
using Marquee.Game.Player;
using Marquee.Platform;
using Quorvel;
using ShellGame = Quorvel.Game;

namespace Marquee.Game.Shell;

/// <summary>
/// What the level shell means in this game. Away from play the home camera looks at the cinema from the street, the
/// cinema's own interface is put away and the player's input is held; in play the follow camera and the interface are
/// back. A cinema whose whole plan is bought is won a moment after its last purchase, and each win unlocks the next
/// character. The chosen character dresses the player of every cinema.
/// </summary>
public sealed class LevelStage : Behaviour
{
    public const float WinDelay = ShellDesign.WinDelay;

    /// <summary>Whether a bought-out cinema is won; the level benchmark keeps its fully built cinema in play.</summary>
    public bool WinsWhenBoughtOut = true;

    internal ShellGame? _game;
    internal Cam? _homeCamera;
    internal MenuWin? _winMenu;
    internal UIText? _winTotals;

    private Map? _staged;
    private Map? _planOf;
    private ProgressionController? _plan;
    private CharacterColors _dressed = CharacterColors.Player;
    private float _completeFor;
    private double _playStarted;
    private bool _interfaceShown = true;
    private readonly List<Canvas> _canvases = new();
    private readonly HashSet<SceneObject> _shellRoots = new();
    private WorldText? _tutorialWords;

    /// <summary>The character the player is shown as; the home screen changes it.</summary>
    public int Character { get; private set; }

    public void Setup(ShellGame game, Cam homeCamera, MenuWin winMenu, UIText winTotals)
    {
        _game = game;
        _homeCamera = homeCamera;
        _winMenu = winMenu;
        _winTotals = winTotals;
    }

    /// <summary>The report's level: the shell's when it is up, otherwise the one the profile stores (a test room).</summary>
    public static IEnumerable<KeyValuePair<string, object?>> Report(Engine engine) =>
        [new("level", engine.Registry.Get<DataManager>()?.GetLevel() ?? DataManager.ReadLevel(engine.Preferences, "", 1))];

    /// <summary>Whether the player's input is held: a shell is up and not in play (home, win or lose menus).</summary>
    public static bool HoldsInput(Engine engine) => engine.Registry.Get<ShellGame>() is { } game && game.state != ShellGame.States.Playing;

    protected override void Awake()
    {
        if (_game != null) _game.onStateChange += OnState;
        // the scene holds nothing but the shell until the first cinema opens
        foreach (var root in Scene.Roots) _shellRoots.Add(root);
        if (GameOptions.For(Engine).Autoplay) SceneObject.AddComponent<AutoMenuPresser>();
    }

    protected override void OnDestroy()
    {
        if (_game != null) _game.onStateChange -= OnState;
    }

    private void OnState(ShellGame.States state)
    {
        switch (state)
        {
            case ShellGame.States.Home:
                BankLooseMoney();
                ClearLevelLeftovers();
                break;
            case ShellGame.States.Playing:
                _playStarted = Time.TimeAsDouble;
                _completeFor = 0f;
                break;
            case ShellGame.States.Win:
                // the level counter moves on after the listeners; the cinema just won is still the current level
                var data = Engine.Registry.Get<DataManager>();
                int won = data?.GetLevel() ?? DataManager.DEFAULT_LEVEL;
                data?.UnlockNumCharacter(Math.Min(won, CharacterDesign.All.Length - 1));
                if (_winTotals != null) _winTotals.Text = Totals(won);
                break;
        }
    }

    /// <summary>Money lying on the floor or on its way to the player is the player's: it goes into the wallet before the cinema goes.</summary>
    private void BankLooseMoney()
    {
        var wallet = _game?.map?.GetComponentInChildren<Money.Wallet>(includeInactive: true);
        if (wallet == null) return;
        int total = 0;
        foreach (var pack in Money.MoneyPack.SwitchedOnIn(Engine).ToArray())
        {
            if (!Alive.Is(pack) || pack.IsCollected) continue;
            total += pack.value;
            pack.IsCollected = true;
            pack._isMovingUp = false;
            pack._isMovingToPlayer = false;
        }
        if (total > 0) wallet.AddMoney(total);
    }

    /// <summary>
    /// What a cinema made at run time outside its own root (visitors, trash, money, goods in hand) goes with it: the
    /// next cinema must not find the last one's trash in its halls.
    /// </summary>
    private void ClearLevelLeftovers()
    {
        var roots = Scene.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
            if (!_shellRoots.Contains(roots[i])) Engine.Destroy(roots[i]);
    }

    /// <summary>Shows <paramref name="index"/> on the player now and in every cinema opened later.</summary>
    public void Dress(int index)
    {
        Character = Math.Clamp(index, 0, CharacterDesign.All.Length - 1);
        DressPlayer();
    }

    protected override void LateUpdate()
    {
        if (_game == null) return;
        var map = _game.map;
        if (map != _staged)
        {
            _staged = map;
            _dressed = CharacterColors.Player;
            _canvases.Clear();
            // the settings menu stays: the home screen's "Settings" opens it
            var settings = map?.GetComponentInChildren<UI.UIController>(includeInactive: true)?._settingsAnimator?.GetComponentInParent<Canvas>();
            if (map != null) _canvases.AddRange(map.GetComponentsInChildren<Canvas>(includeInactive: true).Where(c => c.Mode == CanvasMode.ScreenSpace && c != settings));
            _interfaceShown = true;
            _tutorialWords = map?.GetComponentInChildren<Tutorial.TutorialArrow>(includeInactive: true)?._label;
            DressPlayer();
        }
        bool playing = _game.state == ShellGame.States.Playing;
        if (_homeCamera?.qvCamera is { } camera && camera.Enabled == playing) camera.Enabled = !playing;
        if (_interfaceShown != playing)
        {
            _interfaceShown = playing;
            foreach (var canvas in _canvases)
                if (Alive.Is(canvas)) canvas.Enabled = playing;
        }
        // the tutorial's words over its arrow wait for play, or they would sit across the home screen's title
        if (_tutorialWords != null && _tutorialWords.Enabled == !playing) _tutorialWords.Enabled = playing;
        if (!playing)
        {
            AimHomeCamera();
            return;
        }
        // the level's plan is built with it: looked for again only while there is none, or it is gone
        if (_planOf != map || !Alive.Is(_plan))
        {
            _plan = map?.GetComponentInChildren<ProgressionController>(includeInactive: true);
            _planOf = map;
        }
        var plan = _plan;
        bool complete = plan != null && plan.BuyPlan.Length > 0 && plan.CurrentProgressionNum >= plan.BuyPlan.Length;
        _completeFor = complete ? _completeFor + Time.DeltaTime : 0f;
        if (_completeFor >= WinDelay && WinsWhenBoughtOut) _game.Win();
    }

    private void DressPlayer()
    {
        var model = _staged?.GetComponentInChildren<Marquee.Game.Player.Player>(includeInactive: true)?.Transform.Find("Model");
        if (model == null) return;
        var colors = CharacterDesign.All[Character].Colors;
        CharacterPaint.Repaint(model, _dressed, colors);
        _dressed = colors;
    }

    /// <summary>The cinema from across the street, marquee in the middle, drifting slowly from side to side.</summary>
    private void AimHomeCamera()
    {
        if (_homeCamera == null) return;
        var plan = _staged?.GetComponent<CinemaLevel>()?.Plan ?? CinemaPlan.Map0;
        float t = Time.Time;
        var at = new Vector3(MathF.Sin(t * ShellDesign.HomeCameraSwaySpeed) * ShellDesign.HomeCameraSway, ShellDesign.HomeCameraHeight,
            plan.StreetMinZ - ShellDesign.HomeCameraBack);
        var look = new Vector3(0f, ShellDesign.HomeLookHeight, plan.LobbyMinZ + ShellDesign.HomeLookInto);
        _homeCamera.Transform.Position = at;
        _homeCamera.Transform.LookAt(look);
    }

    private string Totals(int level)
    {
        var map = _game?.map;
        var plan = map?.GetComponent<CinemaLevel>()?.Plan ?? CinemaPlan.Map0;
        int zones = plan.Batches.Sum(b => b.Length);
        int money = map?.GetComponentInChildren<Money.Wallet>(includeInactive: true)?.GetMoneyAmount() ?? 0;
        float seconds = (float)(Time.TimeAsDouble - _playStarted);
        return $"{plan.DisplayName} · level {level}\n{plan.Halls.Length} halls open · {zones} zones bought\nMoney {Money.Wallet.FormatMoney(money)} · this visit {seconds.ToStringTime()}";
    }
}
