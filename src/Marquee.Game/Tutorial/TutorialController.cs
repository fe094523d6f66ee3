using System.Collections;
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Persistence;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tutorial;

/// <summary>
/// Leads a first-time player through the tutorial's steps in order: watches the current step, presents it (the camera
/// flies there, the arrow shows it, its objects grow in, the camera flies back), stores each finished step and, after
/// the last, shows the purchase plan. An unfinished tutorial starts again from its first step at the next start; a
/// finished one never comes back.
/// </summary>
public sealed class TutorialController : Behaviour, ITutorialProgress
{
    public const string SaveKey = "tutorialSave;";
    /// <summary>The arrow's pause between two presented steps is its spring time plus this.</summary>
    public const float ScaleInSeconds = 0.5f;

    internal CameraFollow? _camera;
    internal Transform? _cameraTarget;
    internal Player.Player? _player;
    internal TutorialArrow? _arrow;
    internal Customer? _tutorialCharacter;
    internal readonly List<TutorialAction> _actions = new();
    internal bool _activateOnStart = true;
    internal float _startDelay;
    internal TutorialAction? _activeAction;
    internal int _currentAction;
    internal bool _isTutorialCompleted;
    internal Supplier? _tutorialColaSuplier;
    internal bool _isBetterColaSupplier = true;
    internal float _timeToMoveToPoint = 1f;
    internal float _timeToWait = 1f;
    internal float _delayToShowNextAction;
    internal IWalkHint? _uiController;
    private RoutineHandle? _presentation;
    internal ProgressionController? _progressionController;
    internal string _saveName = SaveKey;
    private Action? _onTutorialComplete;
    private PlayerMovement? _walkWatched;
    private double _startedAt;
    private bool _loaded;
    /// <summary>Zones whose stations the lesson uses: the player gets them bought when the tutorial starts.</summary>
    internal readonly List<BuyObject> _givenZones = new();

    public event Action? OnTutorialComplete
    {
        add => _onTutorialComplete += value;
        remove => _onTutorialComplete -= value;
    }

    public IReadOnlyList<TutorialAction> Actions => _actions;
    public TutorialAction? ActiveAction => _activeAction;
    public int CurrentAction => _currentAction;
    public Customer? TutorialCharacter => _tutorialCharacter;
    public bool IsPresenting => _presentation is { IsRunning: true };
    /// <summary>Game seconds from the scene's start to the end of the last step, when it ended in this run.</summary>
    public double? SecondsToComplete { get; private set; }

    /// <summary>Wires the sequencer in a builder.</summary>
    public void Setup(CameraFollow? camera, TutorialArrow? arrow, IEnumerable<TutorialAction> actions, Supplier? tutorialColaSupplier)
    {
        _camera = camera;
        _arrow = arrow;
        _actions.Clear();
        _actions.AddRange(actions);
        _tutorialColaSuplier = tutorialColaSupplier;
    }

    /// <summary>Stores the tutorial as done for good, whatever steps it has (profiles that start past it).</summary>
    public static void MarkFinished(IPreferences prefs) => prefs.SetInt(SaveKey, int.MaxValue);

    public bool IsTutorialComplete()
    {
        // asked by halls and spawners that may wake before this object
        Load();
        return _currentAction >= _actions.Count;
    }

    protected override void Awake()
    {
        _startedAt = Time.TimeAsDouble;
        Load();
    }

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _progressionController ??= GetComponent<ProgressionController>() ?? Engine.FindObjectOfType<ProgressionController>();
        _uiController ??= GetComponent<IWalkHint>() ?? Engine.FindObjectOfType<IWalkHint>();
        _player ??= Engine.FindObjectOfType<Player.Player>();
        _camera ??= Engine.FindObjectOfType<CameraFollow>();
        _cameraTarget = SceneObject.Scene.CreateObject("CameraTarget").Transform;

        var prefs = Engine.Preferences;
        // a damaged store must not skip the tutorial or point before its start
        int stored = Math.Max(0, prefs.GetInt(_saveName, 0));
        if (stored < _actions.Count && PlayedBefore())
        {
            // a profile already past the first batch played the first loop before there was a tutorial
            stored = _actions.Count;
            prefs.SetInt(_saveName, stored);
        }
        if (stored < _actions.Count)
        {
            prefs.SetInt(_saveName, 0);
            _currentAction = 0;
            if (_isBetterColaSupplier) _tutorialColaSuplier?.SetCustomMaxAmountAndTime(1, 5f);
            HideStepObjects();
            _walkWatched = _player?.movement;
            if (_walkWatched != null) _walkWatched.OnWalkStarted += HideWalkTutorial;
        }
        else
        {
            // steps a hall adds later count from the end of this list
            _currentAction = _actions.Count;
            _isTutorialCompleted = true;
        }
    }

    private bool PlayedBefore() => (GetComponent<SaveController>() ?? SaveController.For(Engine))?.GetProgression() > 0;

    protected override void OnDestroy() => StopWatchingWalk();

    protected override void Start() => StartRoutine(FirstFrame());

    private IEnumerator FirstFrame()
    {
        if (IsTutorialComplete())
        {
            _arrow?.SceneObject.SetActive(true);
            yield break;
        }
        if (!_activateOnStart)
        {
            _arrow?.Disable();
            yield break;
        }
        GiveZones();
        if (_startDelay > 0f) yield return Wait.Seconds(_startDelay);
        _arrow?.SceneObject.SetActive(true);
        StartNextAction();
    }

    private void GiveZones()
    {
        foreach (var zone in _givenZones)
        {
            if (!Alive.Is(zone) || zone.IsBought()) continue;
            zone.Unlock();
            zone.GetComponent<SaveInPrefs>()?.Save();
        }
        // what the zones brought in waits for the step that shows it
        HideStepObjects();
    }

    private void HideStepObjects()
    {
        foreach (var action in _actions)
            foreach (var obj in action.ScaleToShowObjects)
                obj?.SetActive(false);
    }

    /// <summary>Appends a step; a finished tutorial is unfinished again until it is done.</summary>
    public void AddAction(TutorialAction action)
    {
        if (action == null) return;
        _actions.Add(action);
        _isTutorialCompleted = false;
    }

    public void SetTutorialCharacter(Customer tutorialCharacter) => _tutorialCharacter = tutorialCharacter;

    /// <summary>Watches the step the tutorial has reached and presents it.</summary>
    public void StartNextAction()
    {
        if (_currentAction >= _actions.Count) return;
        var step = _actions[_currentAction];
        if (!Alive.Is(step))
        {
            // a step that is gone cannot be done: it counts as done so the tutorial goes on
            Advance();
            return;
        }
        if (_activeAction != null) _activeAction.OnComplete -= ActionCompleted;
        _activeAction = step;
        _isTutorialCompleted = false;
        step.OnComplete += ActionCompleted;
        step.StartAction();
        if (step.show)
        {
            StopPresentation();
            _presentation = StartRoutine(Present(step));
        }
        else if (!IsPresenting)
        {
            // after a follow of the visitor nothing else would give the player the stick back
            _player?.movement?.EnableJoystick();
            _camera?.TargetPlayer();
        }
    }

    /// <summary>Moves on: the next step when the current one is already done, else the current one is finished.</summary>
    public void ForceNewAction()
    {
        if (_activeAction == null || _activeAction.IsActionComplete) StartNextAction();
        else _activeAction.CompleteAction();
    }

    /// <summary>Lends the camera to the tutorial visitor and holds the player still.</summary>
    public void StartCinemaTutorialPart()
    {
        StopPresentation();
        _player?.movement?.DisableJoystick();
        if (Alive.Is(_tutorialCharacter)) _camera?.ChangeTarget(_tutorialCharacter!.Transform);
    }

    public void StopTutorialCharacterFollow() => StartNextAction();

    private void StopPresentation()
    {
        if (_presentation == null) return;
        StopRoutine(_presentation);
        _presentation = null;
    }

    private IEnumerator Present(TutorialAction step)
    {
        var movement = _player?.movement;
        if (step.IsPlayerFreeze) movement?.DisableJoystick();
        if (_currentAction != 0) yield return Wait.Seconds((_arrow?.scaleTime ?? 0f) + _delayToShowNextAction);
        if (IsFinished(step))
        {
            // done during the pause: an arrow over it would stay up with nothing left to take it down
            movement?.EnableJoystick();
            _camera?.TargetPlayer();
            _presentation = null;
            yield break;
        }
        var target = step.TipTarget;
        _arrow?.EnableAt(target, step.Text);
        if (_cameraTarget != null)
            _cameraTarget.Position = step.IsStartFromPlayer && _player != null ? _player.Transform.Position : target.Position;
        if (step.IsPlayerFreeze) movement?.DisableJoystick();
        if (_cameraTarget != null) _camera?.ChangeTarget(_cameraTarget);
        foreach (var obj in step.ScaleToShowObjects)
        {
            if (obj == null) continue;
            var scale = obj.Transform.LocalScale;
            obj.Transform.LocalScale = System.Numerics.Vector3.Zero;
            obj.SetActive(true);
            obj.Transform.DoScale(scale, ScaleInSeconds).SetEase(Ease.OutCubic);
            obj.Transform.SetParent(Transform.Parent, true);
        }
        if (_cameraTarget != null) _cameraTarget.DoMove(target.Position, _timeToMoveToPoint).SetEase(Ease.InOutCubic);
        yield return Wait.Seconds(_timeToMoveToPoint);
        yield return Wait.Seconds(_timeToWait);
        if (_cameraTarget != null && _player != null)
            _cameraTarget.DoMove(_player.Transform.Position, _timeToMoveToPoint).SetEase(Ease.InOutCubic);
        yield return Wait.Seconds(_timeToMoveToPoint);
        movement?.EnableJoystick();
        _camera?.TargetPlayer();
        if (_currentAction == 0) WalkHint()?.ShowWalkTutorial();
        _presentation = null;
    }

    private bool IsFinished(TutorialAction step)
    {
        int index = _actions.IndexOf(step);
        return index >= 0 && index < _currentAction;
    }

    private void ActionCompleted()
    {
        if (_activeAction != null) _activeAction.OnComplete -= ActionCompleted;
        _arrow?.Disable();
        Advance();
    }

    private void Advance()
    {
        _currentAction++;
        Engine.Preferences.SetInt(_saveName, _currentAction);
        if (_currentAction >= _actions.Count)
        {
            Finish();
            return;
        }
        var done = _actions[_currentAction - 1];
        _isTutorialCompleted = false;
        if (!Alive.Is(done) || !done.IsFollowTutorialCharacterAfter) StartNextAction();
        else FollowTutorialCharacter(done.FollowTutorialCharacterTime);
    }

    private void Finish()
    {
        _isTutorialCompleted = true;
        _arrow?.Disable();
        SecondsToComplete ??= Time.TimeAsDouble - _startedAt;
        _progressionController?.DisplayBuyOptions();
        _onTutorialComplete?.Invoke();
        if (_isBetterColaSupplier) _tutorialColaSuplier?.SetCustomMaxAmountAndTime(3, 1f);
        StopWatchingWalk();
    }

    private void FollowTutorialCharacter(float seconds)
    {
        StopPresentation();
        if (!Alive.Is(_tutorialCharacter))
        {
            // nobody to follow: holding the stick for nothing would only stop the player
            StartNextAction();
            return;
        }
        _player?.movement?.DisableJoystick();
        _camera?.ChangeTarget(_tutorialCharacter!.Transform);
        Invoke(StopTutorialCharacterFollow, seconds);
    }

    private void HideWalkTutorial() => WalkHint()?.HideWalkTutorial();

    /// <summary>The interface may join the scene after the sequencer: it is looked for again until found.</summary>
    private IWalkHint? WalkHint() => _uiController ??= GetComponent<IWalkHint>() ?? Engine.FindObjectOfType<IWalkHint>();

    private void StopWatchingWalk()
    {
        if (_walkWatched != null) _walkWatched.OnWalkStarted -= HideWalkTutorial;
        _walkWatched = null;
    }
}
