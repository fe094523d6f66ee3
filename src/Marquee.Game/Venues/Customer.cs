using System.Numerics;
using System.Runtime.CompilerServices;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.Player;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// One visitor: walks the floor, queues, holds what it is served, sits through a film, pays and leaves by the exit,
/// where it is removed. Where it goes next is its <see cref="OrdersController"/>'s decision.
/// </summary>
public sealed class Customer : Behaviour
{
    private static readonly ConditionalWeakTable<Engine, List<Customer>> ActiveByEngine = new();

    private static readonly WaitSeconds StartWait = new(0.1f);
    private static readonly WaitSeconds LeaveWait = new(0.25f);
    private const float TurnSeconds = 0.2f;
    private const float EatSeconds = 4f;
    private const float PlaySeconds = 6f;
    /// <summary>Packs a visitor throws at the end of a film, a meal or a game.</summary>

    private Animator? _animator;
    private NavMeshAgent? _agent;
    internal OrdersController? _ordersController;
    private CinemaMap? _map;
    private MoneySpawnController? _moneySpawnController;
    internal IKControl? _iKControl;
    internal Transform? _colaPlace;
    internal Transform? _leftHandPlace;
    internal Transform? _popcornPlace;
    internal Transform? _rightHandPlace;
    public bool IsTutorialCharacter;
    private QueueController? _currentQueue;
    private RoutineHandle? _path;
    private ServeType _currentServeType = ServeType.Ticket;
    internal float _minDistanceToGoal = 0.05f;
    private Vector3 _sitDownPosition;
    private readonly List<IStack> _trash = new();
    private Cinema? _cinema;
    private ICafeVenue? _cafe;
    private IArcadeVenue? _arcade;
    private Chair? _takenChair;
    private IPlayPlace? _takenPlace;
    private IStack? _food;
    private bool _isSitting;
    private bool _seated;
    private bool _hasTicket;
    private bool _filmEnded;
    private Vector3 _destination;

    public bool isMoving { get; private set; }
    /// <summary>Told at each serve; a pooled visitor is listened to again each life, so its listeners are kept in a list.</summary>
    public event Action? OnServe
    {
        add => _onServe.Add(value);
        remove => _onServe.Remove(value);
    }
    private readonly Listeners _onServe = new();

    /// <summary>Where the current walk leads.</summary>
    public Vector3 Destination => _destination;
    public ServeType CurrentServeType => _currentServeType;
    public QueueController? CurrentQueue => _currentQueue;
    public Cinema? CurrentCinema => _cinema;
    public bool IsSeated => _seated;
    public IReadOnlyList<IStack> Held => _trash;

    /// <summary>Counts the visitor's lives: a visitor reused from the pool is a new visitor to whoever watches them.</summary>
    public int Life { get; private set; }

    /// <summary>A visitor comes out of its template or its pool at the door: no line, seat, table, order or hands full.</summary>
    protected override void Awake()
    {
        Life++;
        // dressed afresh with the draws a new visitor's template makes, before anything else of this life draws
        if (Life > 1) GetComponent<VisitorLook>()?.Dress(VenueFactories.DrawColors(Random));
        _map = null;
        _currentQueue = null;
        _path = null;
        _currentServeType = ServeType.Ticket;
        _sitDownPosition = default;
        _trash.Clear();
        _cinema = null;
        _cafe = null;
        _arcade = null;
        _takenChair = null;
        _takenPlace = null;
        _food = null;
        _isSitting = _seated = _hasTicket = _filmEnded = false;
        _destination = default;
        isMoving = false;
        _onServe.Clear();
        _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        _agent = GetComponent<NavMeshAgent>();
        _ordersController ??= GetComponent<OrdersController>();
        _iKControl ??= GetComponent<IKControl>();
        _moneySpawnController = Engine.FindObjectOfType<MoneySpawnController>();
    }

    protected override void OnEnable()
    {
        ActiveByEngine.GetOrCreateValue(Engine).Add(this);
        if (_map != null) _ordersController?.SetData(this, _map);
    }

    protected override void OnDisable()
    {
        if (ActiveByEngine.TryGetValue(Engine, out var active)) active.Remove(this);
    }

    /// <summary>
    /// The visitors of the engine that are switched on, kept as they enable and disable, so counting them needs no
    /// search of the scene. One destroyed this frame is still listed until the frame ends: check IsDestroyed.
    /// </summary>
    internal static IReadOnlyList<Customer> Active(Engine engine) =>
        ActiveByEngine.TryGetValue(engine, out var active) ? active : Array.Empty<Customer>();

    protected override void Start() => _ordersController?.SetData(this, _map ?? CinemaMap.For(Engine));

    protected override void OnDestroy()
    {
        if (_currentQueue != null && _currentQueue.Holds(this)) _currentQueue.RemoveClientFromQueue(this);
    }

    // ----- set-up -----

    public void SetCinemaMap(CinemaMap? map) => _map = map;

    public void ActivateNavMeshAgent(bool state) => SetAgentEnabled(state);

    // ----- walking -----

    public void GoToPosition(Vector3 target) => BeginWalk(target, null, Arrival.Point);

    public void GoToPositionAndSit(Transform target, Cinema cinema)
    {
        _currentServeType = ServeType.Cinema;
        _cinema = cinema;
        BeginWalk(target.Position, target, Arrival.Sit);
    }

    public void GoToPositionAndSit(Chair chair, ICafeVenue cafe)
    {
        StandUp();
        _currentServeType = ServeType.Cafe;
        _cafe = cafe;
        _takenChair = chair;
        var place = chair.sitPlace ?? chair.Transform;
        BeginWalk(place.Position, place, Arrival.Sit);
    }

    public void GoToPositionAndSit(Chair chair, IArcadeVenue arcade)
    {
        StandUp();
        _currentServeType = ServeType.Arcade;
        _isSitting = true;
        _arcade = arcade;
        _takenChair = chair;
        var place = chair.sitPlace ?? chair.Transform;
        BeginWalk(place.Position, place, Arrival.Sit);
    }

    public void GoToPosition(IPlayPlace place, IArcadeVenue arcade)
    {
        _currentServeType = ServeType.Arcade;
        _isSitting = false;
        _arcade = arcade;
        _takenPlace = place;
        BeginWalk(place.StandPlace.Position, place.StandPlace, Arrival.Transform);
    }

    /// <summary>Leaves the cinema: a short pause, then the walk to the exit, where the visitor is removed.</summary>
    public void End()
    {
        _leaving ??= new VisitorLeaving(this, LeaveWait);
        var leaving = _leaving.IsFree ? _leaving : new VisitorLeaving(this, LeaveWait);
        leaving.Run = StartRoutine(leaving.Begin());
    }

    private VisitorLeaving? _leaving;

    internal void LeavingWalkerOn() => SetAgentEnabled(true);

    internal void LeavingToTheExit()
    {
        _currentServeType = ServeType.End;
        var exit = _map?.exit;
        BeginWalk(exit != null ? exit.Position : Transform.Position, exit, Arrival.Point);
        _animator?.SetFloat("Speed", 1f);
    }

    internal enum Arrival { Point, Transform, Sit }

    /// <summary>At the exit: out of any line it is still listed in, then gone (back to the pool).</summary>
    private void LeaveByTheExit()
    {
        if (_currentQueue != null && _currentQueue.Holds(this)) _currentQueue.RemoveClientFromQueue(this);
        Destroy(SceneObject);
    }

    private void BeginWalk(Vector3 destination, Transform? target, Arrival arrival)
    {
        StopRoutine(_path);
        // one walk object per visitor, set out afresh: a line moving up sends every visitor in it on a new walk
        _walk ??= new VisitorWalk(this);
        _path = StartRoutine(_walk.To(destination, target, arrival));
    }

    private VisitorWalk? _walk;

    /// <summary>The start of a walk (see <see cref="VisitorWalk"/>): it waits <see cref="StartWait"/> after this.</summary>
    internal WaitSeconds SetOff(Vector3 destination)
    {
        SetAgentEnabled(true);
        isMoving = true;
        _animator?.SetFloat("Speed", 1f);
        _destination = destination;
        SetAgentDestination(destination);
        return StartWait;
    }

    internal bool StillWalking => RemainingDistance() > _minDistanceToGoal;

    internal NavMeshAgent? Agent => _agent;

    /// <summary>The end of a walk: stand, turn or sit as the walk was meant to end.</summary>
    internal void Arrive(Transform? target, Arrival arrival)
    {
        isMoving = false;
        _animator?.SetFloat("Speed", 0f);
        switch (arrival)
        {
            case Arrival.Point:
                Transform.DoLocalRotate(Quaternion.Identity, TurnSeconds);
                if (_currentServeType == ServeType.Arcade) StartPlaying();
                if (_currentServeType == ServeType.End) LeaveByTheExit();
                break;
            case Arrival.Transform:
                if (target != null) Transform.DoLocalRotate(target.Rotation, TurnSeconds);
                if (_currentServeType == ServeType.End) LeaveByTheExit();
                else if (_currentServeType == ServeType.Arcade) StartPlaying();
                break;
            case Arrival.Sit:
                SetSitting(true);
                if (target != null) SitDown(target);
                if (_currentServeType == ServeType.Arcade) StartPlaying();
                else if (_currentServeType == ServeType.Cafe && _takenChair != null) _cafe?.TakeASit(this, _takenChair);
                else if (_currentServeType == ServeType.Cinema && IsTutorialCharacter && _cinema != null)
                {
                    Engine.Log.Line("ForceFilmStarting");
                    _cinema.ForceFilmStarting();
                }
                break;
        }
    }

    // ----- queues -----

    public void ChangeQueue(QueueController queue)
    {
        _currentQueue?.RemoveClientFromQueue(this);
        _currentQueue = queue;
    }

    public void LeaveCurrentQueue() => _currentQueue?.RemoveClientFromQueue(this);

    // ----- being served -----

    /// <summary>Takes a served item into its hands: cola at the left, popcorn at the right.</summary>
    public void TakeOrder(IStack item)
    {
        if (_iKControl != null) _iKControl.ikActive = true;
        _trash.Add(item);
        var t = item.Transform;
        switch (item.type)
        {
            case ItemsType.Popcorn:
                if (_iKControl != null) _iKControl.rightHandObj = _rightHandPlace;
                Hold(t, _popcornPlace);
                break;
            case ItemsType.Cola:
                if (IsTutorialCharacter) item.IsTutorialObject = true;
                if (_iKControl != null) _iKControl.leftHandObj = _leftHandPlace;
                Hold(t, _colaPlace);
                break;
        }
        if (t.Parent != null) t.Rotation = t.Parent.Rotation;
        t.DoScale(HeldScale, 0.2f);
    }

    private const float HeldScale = 0.6f;

    private static void Hold(Transform item, Transform? place)
    {
        if (place == null) return;
        item.DoKill();
        item.SetParent(place, true);
        item.DoLocalMove(Vector3.Zero, 0.3f).SetEase(Ease.OutCubic);
    }

    public void Served()
    {
        _hasTicket = true;
        _onServe.Invoke();
    }

    /// <summary>Holds a seat: served at the ticket counter and its film not over yet.</summary>
    public bool HasTicket() => _hasTicket && !_filmEnded;

    // ----- chairs -----

    public void SitDown(Transform sitPoint)
    {
        _sitDownPosition = Transform.Position;
        _seated = true;
        SetAgentEnabled(false);
        Transform.DoMove(sitPoint.Position, TurnSeconds).SetEase(Ease.OutCubic);
        Transform.DoRotate(sitPoint.Rotation, TurnSeconds);
    }

    /// <summary>Back to where it stood before sitting; a visitor that is not sitting stays where it is.</summary>
    public void StandUp()
    {
        SetSitting(false);
        if (!_seated) return;
        _seated = false;
        Transform.DoMove(_sitDownPosition, TurnSeconds).SetEase(Ease.OutCubic);
    }

    // ----- film, cafe, arcade -----

    public void EndFilm()
    {
        _filmEnded = true;
        ThrowMoney();
        StandUp();
        ThrowTrash();
        _ordersController?.SelectServiceAfterFilm();
    }

    public void StartPlaying()
    {
        if (_isSitting) { if (_takenChair != null) _arcade?.StarPlaying(this, _takenChair); }
        else if (_takenPlace != null) _arcade?.StarPlaying(this, _takenPlace);
        _animator?.SetBool("Playing", true);
        Invoke(_finishPlaying ??= FinishPlaying, PlaySeconds);
    }

    public void FinishPlaying()
    {
        if (_isSitting)
        {
            if (_takenChair != null) _arcade?.FreeThePlace(_takenChair);
            StandUp();
        }
        else if (_takenPlace != null) _arcade?.FreeThePlace(_takenPlace);
        ThrowMoney();
        _animator?.SetBool("Playing", false);
        End();
    }

    public void FinishEat()
    {
        if (_takenChair != null) _cafe?.FreeTheChair(_takenChair);
        if (Alive.Is(_food)) Destroy(_food!.SceneObject);
        _food = null;
        ThrowMoney();
        StandUp();
        End();
    }

    /// <summary>Whatever it was served vanishes and the arms come down.</summary>
    public void ThrowTrash()
    {
        if (_iKControl != null) _iKControl.ikActive = false;
        foreach (var item in _trash) if (Alive.Is(item)) Destroy(item.SceneObject);
        _trash.Clear();
    }

    /// <summary>Food brought to its cafe table: the bubble goes and it eats for a while.</summary>
    public void TakeFoodOrder(IStack order)
    {
        _ordersController?.CompleteCurrentOrder();
        _food = order;
        Invoke(_finishEat ??= FinishEat, EatSeconds);
    }

    // made once per visitor, which comes back from the pool with them: a game or a meal makes no garbage
    private Action? _finishPlaying, _finishEat;

    /// <summary>The level's packs per visit, tossed from where the visitor stands: after a film, a meal or a game.</summary>
    public void ThrowMoney()
    {
        if (Alive.Is(_moneySpawnController)) _moneySpawnController!.PayForVisit(this);
    }

    private void SetSitting(bool sitting)
    {
        if (_animator == null) return;
        _animator.SetBool("Sitting", sitting);
        _animator.SetBool(CharacterRig.SitParam, sitting);
    }

    // ----- navigation -----

    private void SetAgentEnabled(bool state)
    {
        if (_agent != null) _agent.Enabled = state;
    }

    private void SetAgentDestination(Vector3 destination) => _agent?.SetDestination(destination);

    /// <summary>What is left of the walk; a visitor without legs only arrives where it already stands.</summary>
    private float RemainingDistance() =>
        _agent != null ? _agent.RemainingDistance : Vector3.Distance(Transform.Position, _destination);
}
