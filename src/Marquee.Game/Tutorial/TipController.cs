using System.Collections;
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Player;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tutorial;

/// <summary>
/// Guidance beside and after the tutorial: a guide arrow at the player's feet that turns towards the place that most
/// needs the player (a dirty hall, a full drinks line, visitors waiting for tickets), camera tours over each new
/// purchase zone, and a short camera flight to whatever holds back the visitors at a blocked counter.
/// </summary>
public sealed class TipController : Behaviour, ITipGuide, IPurchaseTour
{
    public const float ArrowScaleSeconds = 0.3f;
    public const float ArrowTurn = 0.1f;

    public Transform? ArrowTransform;
    internal CameraFollow? _camera;
    internal Transform? _cameraTarget;
    internal Player.Player? _player;
    internal readonly List<BuyObject> _buyObjects = new();
    internal CinemaMap? _cinemaMap;
    internal ClientService? _selectedService;
    internal Cinema? _selectedCinema;
    internal Transform? _lookAtTrnsform;
    internal Vector3 _arrowLookAtTransform;
    internal Vector3 _arrowToPlayerDiffrence;
    internal float _timeToMoveToPoint = 0.5f;
    internal float _timeToWait = 1f;
    internal float _delayToShowNextAction = 0.25f;
    internal int _tipsAmountToShow;
    internal bool _isShowing;
    internal bool _hasArrow;
    internal bool _arrowActive;
    internal bool _hasArrowGoal;
    /// <summary>
    /// Once the tutorial is over an idle arrow looks for a goal again this often, so that it keeps pointing the way;
    /// 0 leaves it idle until the next counter tip.
    /// </summary>
    internal float _wakeSeconds;
    private ITutorialProgress? _tutorial;
    private Tween? _arrowScaling;
    private bool _arrowShown;
    private float _wakeClock;
    private double _lastHiddenAt = double.NegativeInfinity;

    public bool HasArrow => _hasArrow;
    public bool ArrowActive => _arrowActive;
    public bool HasArrowGoal => _hasArrowGoal;
    public bool IsShowing => _isShowing;
    public int TipsLeft => _tipsAmountToShow;
    public Vector3 ArrowGoal => _arrowLookAtTransform;
    public Transform? CameraTarget => _cameraTarget;

    /// <summary>Wires the tips in a builder.</summary>
    public void Setup(Transform arrow, int tipsAmountToShow, float wakeSeconds = 0f)
    {
        ArrowTransform = arrow;
        _tipsAmountToShow = tipsAmountToShow;
        _wakeSeconds = wakeSeconds;
    }

    protected override void Awake()
    {
        _cinemaMap = Engine.FindObjectOfType<CinemaMap>();
        _lookAtTrnsform = SceneObject.Scene.CreateObject("ArrowLookAt").Transform;
        _camera ??= Engine.FindObjectOfType<CameraFollow>();
        _player ??= Engine.FindObjectOfType<Player.Player>();
        if (ArrowTransform != null)
        {
            ArrowTransform.SetParent(null, true);
            if (_player != null) _arrowToPlayerDiffrence = ArrowTransform.Position - _player.Transform.Position;
        }
        _cameraTarget = SceneObject.Scene.CreateObject("CameraTarget").Transform;
        _buyObjects.Clear();
        HideArrow();
    }

    protected override void Start()
    {
        // the registry may have woken after this object
        if (!Alive.Is(_cinemaMap)) _cinemaMap = Engine.FindObjectOfType<CinemaMap>();
        _tutorial = GetComponent<ITutorialProgress>() ?? Engine.FindObjectOfType<ITutorialProgress>();
    }

    private void ShowArrow()
    {
        ScaleArrow(Vector3.One);
        _arrowShown = true;
        _hasArrow = true;
    }

    public void HideArrow()
    {
        ScaleArrow(Vector3.Zero);
        _arrowShown = false;
        _hasArrow = false;
        _lastHiddenAt = Time.TimeAsDouble;
    }

    private void ScaleArrow(Vector3 to)
    {
        if (ArrowTransform == null) return;
        // hidden again each frame while the player serves: an arrow already at the size its last scaling aimed for
        // would only be scaled from that size to that size
        if (_arrowScaling != null && ArrowTransform == _arrowScaledOn && to == _arrowScaledTo && ArrowTransform.LocalScale == to) return;
        _arrowScaling?.Kill();
        _arrowScaling = ArrowTransform.DoScale(to, ArrowScaleSeconds).SetEase(Ease.OutCubic);
        _arrowScaledOn = ArrowTransform;
        _arrowScaledTo = to;
    }

    private Transform? _arrowScaledOn;
    private Vector3 _arrowScaledTo;

    protected override void FixedUpdate()
    {
        if (!_hasArrow)
        {
            Wake();
            return;
        }
        float? height = null;
        if (ArrowTransform != null && _player != null && _lookAtTrnsform != null)
        {
            ArrowTransform.Position = _player.Transform.Position + _arrowToPlayerDiffrence;
            // read once: turning the arrow below does not move it
            var at = ArrowTransform.Position;
            _lookAtTrnsform.Position = at;
            var toGoal = _arrowLookAtTransform - at;
            if (toGoal.LengthSquared() > 1e-6f)
            {
                var look = MathX.LookRotation(toGoal, Vector3.UnitY);
                _lookAtTrnsform.Rotation = look;
                // what the helper's rotation reads back as, kept rather than read: the read rebuilds its placement
                _lookRotation = Quaternion.Normalize(look);
            }
            ArrowTransform.Rotation = Quaternion.Normalize(Quaternion.Lerp(ArrowTransform.Rotation, _lookRotation, ArrowTurn));
            height = at.Y;
        }
        ShowArrowTip(height);
    }

    /// <summary>The rotation of <see cref="_lookAtTrnsform"/>, an object at the top of the scene, as it reads.</summary>
    private Quaternion _lookRotation = Quaternion.Identity;

    /// <summary>After the tutorial an idle arrow comes back when a place needs the player, unless it was just put away.</summary>
    private void Wake()
    {
        if (_wakeSeconds <= 0f || _isShowing) return;
        _wakeClock -= Time.DeltaTime;
        if (_wakeClock > 0f) return;
        _wakeClock = _wakeSeconds;
        if (_tutorial != null && !_tutorial.IsTutorialComplete()) return;
        if (Time.TimeAsDouble - _lastHiddenAt < _wakeSeconds) return;
        if (FindGoal(out _)) ShowArrow();
    }

    /// <summary>Points the arrow at the place that needs the player most; with none it shrinks away and rests.</summary>
    /// <param name="arrowHeight">Where the arrow stands, when the caller has just read it.</param>
    internal void ShowArrowTip(float? arrowHeight = null)
    {
        _hasArrow = false;
        _hasArrowGoal = false;
        if (FindGoal(out var goal))
        {
            float height = arrowHeight ?? ArrowTransform?.Position.Y ?? goal.Y;
            _arrowLookAtTransform = new Vector3(goal.X, height, goal.Z);
            _hasArrowGoal = true;
            _hasArrow = true;
            if (!_arrowActive)
            {
                _arrowActive = true;
                ShowArrow();
            }
            return;
        }
        // an arrow a counter tip brought up is put away too, rather than left standing where it stopped
        if (_arrowActive || _arrowShown)
        {
            _arrowActive = false;
            HideArrow();
        }
    }

    private bool FindGoal(out Vector3 goal)
    {
        goal = default;
        var map = _cinemaMap;
        if (!Alive.Is(map)) return false;
        Component? place = null;
        if (map!.isThereTrashCinemas()) place = map.GetTrashyCinema();
        else if (map.CanServe(ServeType.Cola) && map.IsThereBusyOrderService(ServeType.Cola)) place = map.GetService(ServeType.Cola);
        else if (map.CanServe(ServeType.Popcorn) && map.IsThereBusyOrderService(ServeType.Popcorn)) place = map.GetService(ServeType.Popcorn);
        else if (map.GetClientsWaitingForTickets() > 0) place = map.GetBusyTicket();
        if (place == null) return false;
        goal = place.Transform.Position;
        return true;
    }

    // ----- purchase-zone tours -----

    public void AddBuyObject(BuyObject buyObject)
    {
        if (buyObject == null) return;
        _buyObjects.Add(buyObject);
        if (_isShowing) return;
        if (_cameraTarget != null && _player != null) _cameraTarget.Position = _player.Transform.Position;
        StartRoutine(ZoneTour());
    }

    private IEnumerator ZoneTour()
    {
        _isShowing = true;
        yield return Wait.Seconds(_delayToShowNextAction);
        _player?.movement?.DisableJoystick();
        if (_cameraTarget != null) _camera?.ChangeTarget(_cameraTarget);
        if (_buyObjects.Count > 0 && Alive.Is(_buyObjects[0])) FlyTo(_buyObjects[0].Transform.Position);
        yield return Wait.Seconds(_timeToMoveToPoint);
        yield return Wait.Seconds(_timeToWait);
        if (_buyObjects.Count > 0) _buyObjects.RemoveAt(0);
        if (_buyObjects.Count > 0)
        {
            StartRoutine(ZoneTour());
            yield break;
        }
        _isShowing = false;
        GiveCameraBack();
    }

    // ----- counter tips -----

    public void ShowServiceTip(ServeType type)
    {
        ShowArrow();
        if (_tipsAmountToShow <= 0) return;
        _tipsAmountToShow--;
        var map = _cinemaMap;
        if (!Alive.Is(map)) return;
        Component? place;
        switch (type)
        {
            case ServeType.Popcorn:
            case ServeType.Cola:
            {
                var other = type == ServeType.Cola ? ServeType.Popcorn : ServeType.Cola;
                if (map!.isThereEmptyCinemas())
                {
                    if (!map.IsThereBusyOrderService(other)) return;
                    place = ShowService(map.GetBusyService(other));
                }
                else place = ShowCinema(map.GetBusyCinema());
                break;
            }
            case ServeType.Ticket:
                if (map!.isThereEmptyCinemas())
                {
                    if (!map.IsThereBusyOrderService(ServeType.Cola) && !map.IsThereBusyOrderService(ServeType.Popcorn)) return;
                    place = ShowService(map.GetBusyService(ServeType.Cola));
                }
                else place = ShowCinema(map.GetBusyCinema());
                break;
            default:
                return;
        }
        if (place != null) StartRoutine(CounterTour(place.Transform));
    }

    /// <summary>The counter that holds the line back, or null.</summary>
    public Component? LastShownPlace { get; private set; }

    private Component? ShowService(ClientService? service)
    {
        _selectedService = service;
        service?.TipAnimator?.SetTrigger("Show");
        return LastShownPlace = service;
    }

    private Component? ShowCinema(Cinema? cinema)
    {
        _selectedCinema = cinema;
        cinema?.ShowTip();
        return LastShownPlace = cinema;
    }

    private IEnumerator CounterTour(Transform place)
    {
        _isShowing = true;
        yield return Wait.Seconds(_delayToShowNextAction);
        if (_cameraTarget != null && _player != null) _cameraTarget.Position = _player.Transform.Position;
        if (_cameraTarget != null) _camera?.ChangeTarget(_cameraTarget);
        if (!place.SceneObject.IsDestroyed) FlyTo(place.Position);
        yield return Wait.Seconds(_timeToMoveToPoint);
        yield return Wait.Seconds(_timeToWait);
        _isShowing = false;
        GiveCameraBack();
    }

    private void FlyTo(Vector3 point) => _cameraTarget?.DoMove(point, _timeToMoveToPoint).SetEase(Ease.InOutCubic);

    private void GiveCameraBack()
    {
        if (_player != null) FlyTo(_player.Transform.Position);
        _player?.movement?.EnableJoystick();
        _camera?.TargetPlayer();
    }
}
