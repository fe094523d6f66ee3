using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Player;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Workers;

/// <summary>
/// A hired member of staff who does the chores of one trade by itself: fetching cola or popcorn from the machines and
/// standing at the matching counter, selling tickets, or cleaning the halls and carrying the trash to the bin. Every
/// fixed step it carries on with its task, or chooses a new one and reserves the places that task needs, so that two
/// workers never serve one counter or clean one hall. The places themselves do the exchange: machines fill its hands,
/// counters serve while it stands in their circle, bins empty it.
/// </summary>
public sealed class Worker : Behaviour, IHiredWorker, IUpgradableWorker, ICounterServer
{
    // the rig the staff share with the player reads these; the rest are the worker's own
    public const string SpeedParam = CharacterRig.SpeedParam;
    public const string PushButtonTrigger = CharacterRig.PushButtonTrigger;
    public const string JumpTrigger = CharacterRig.JumpTrigger;
    public const string SpeedMultiplierParam = "SpeedMultiplier";
    public const string WaitTrigger = "Wait";
    public const string RandomFloatParam = "RandomFloat";
    /// <summary>A route has arrived once this little of it is left.</summary>
    public const float ArriveDistance = 0.4f;
    /// <summary>The pause after a route starts before its arrival is looked at.</summary>
    public const float RouteStartSeconds = 0.1f;
    /// <summary>Standing this long in one task drops it, and the worker chooses again.</summary>
    public const float StandStillSeconds = 10f;
    /// <summary>A walker that has not come this much closer for <see cref="StallSeconds"/> stands where it is.</summary>
    public const float StallDistance = 0.05f;
    public const float StallSeconds = 3f;

    public WorkerType Type;
    internal Hands? _hands;
    internal IKControl? _handsIK;
    internal float _startSpeed = 3f;
    internal Animator? _animator;
    internal NavMeshAgent? _agent;
    internal List<Supplier> _colaSuppliers = new();
    internal List<Supplier> _popcornSuppliers = new();
    internal ClientService? _ticketService;
    internal ClientService? _colaService;
    internal ClientService? _popcornService;
    internal List<Cinema> _cinemaServices = new();
    internal TrashBin? _trashBin;
    internal List<IStack> _trashToCollect = new();
    internal Vector3 _currentWaitPosition;
    internal ClientService? _currentService;
    internal Supplier? _currentSupplier;
    internal TrashBin? _currentTrashBin;
    internal IStack? _currentTrash;
    internal Cinema? _currentCinema;
    internal Vector3 _startWaitPosition;
    internal Quaternion _startWaitRotation = Quaternion.Identity;
    internal WorkerTask _currentTask;
    internal float _timer = StandStillSeconds;
    internal bool _hasTask;
    internal bool _inPlace;
    internal bool _isActive = true;
    internal readonly List<IWorkerPlace> _currentPlace = new();
    private bool _moving;
    private bool _routePlanned;
    private Vector3 _routeTarget;
    private Vector3 _routeClosest;
    private float _routeClock;
    private float _routeStalled;
    private bool _started;
    private WorkerTask? _lastEnded;
    private StaffTally? _tally;

    /// <summary>A route is being walked.</summary>
    public bool isMoving => _moving;
    public WorkerTask CurrentTask => _currentTask;
    public bool HasTask => _hasTask;
    public bool InPlace => _inPlace;
    /// <summary>Chores this worker has finished; standing at its waiting spot counts once per arrival there.</summary>
    public int TasksFinished { get; private set; }
    public IReadOnlyList<IWorkerPlace> ReservedPlaces => _currentPlace;
    public Vector3 WaitPosition => WaitSpot();

    public bool IsWorking => _isActive && SceneObject.ActiveInHierarchy;
    public Hands Hands => _hands!;

    protected override void Awake()
    {
        _currentTrashBin = _trashBin;
        _animator = GetComponent<Animator>();
        _agent = GetComponent<NavMeshAgent>();
        if (_agent != null) _agent.Enabled = true;
        if (_hands != null) _hands.onItemsCountChange += UpdateIkState;
        // a worker that works without having been hired by a zone still has somewhere to stand
        if (!_started)
        {
            _startWaitPosition = Transform.Position;
            _startWaitRotation = Transform.Rotation;
        }
        if (_isActive) ApplySpeed(_startSpeed);
    }

    protected override void OnDestroy()
    {
        if (_hands != null) _hands.onItemsCountChange -= UpdateIkState;
        ReleasePlaces();
    }

    protected override void OnDisable()
    {
        // a hidden worker's route ends with it: it must not be thought still walking when it comes back
        _moving = false;
    }

    // ----- start, stop and speed -----

    public void ActivateWorker()
    {
        _agent = GetComponent<NavMeshAgent>();
        if (_agent != null)
        {
            // switched off and on so that it takes the ground where the worker now stands
            _agent.Enabled = false;
            _agent.Enabled = true;
        }
        _started = true;
        _tally ??= Engine.FindObjectOfType<StaffTally>();
        _tally?.AtWork(this);
        _startWaitPosition = Transform.Position;
        _startWaitRotation = Transform.Rotation;
        SetWaitTask();
        _isActive = true;
    }

    public void DisactivateWorker()
    {
        _animator = GetComponent<Animator>();
        _animator?.SetTrigger(WaitTrigger);
        _animator?.SetFloat(RandomFloatParam, Random.Range(0.75f, 1.25f));
        _isActive = false;
        // a worker leaving work lets go of what it held, or nobody else could ever take it
        if (_hasTask) EndTask();
    }

    /// <summary>A new walking speed; ignored while the worker is not at work.</summary>
    public void ChangeSpeed(float speed)
    {
        if (!_isActive) return;
        ApplySpeed(speed);
    }

    private void ApplySpeed(float speed)
    {
        if (_agent != null) _agent.Speed = speed;
        _animator?.SetFloat(SpeedMultiplierParam, speed * 0.5f);
    }

    /// <summary>New places may have been bought; the worker finds them by itself at its next choice.</summary>
    public void UpdateWorkSpots() { }

    public void PushButtonAnimation() => _animator?.SetTrigger(PushButtonTrigger);

    public void JumpAnimation() => _animator?.SetTrigger(JumpTrigger);

    // ----- every fixed step -----

    protected override void FixedUpdate()
    {
        if (!_isActive || _hands == null) return;
        if (!_hasTask)
        {
            NewGetTask();
            return;
        }
        ExecuteTask();
        StandStill();
    }

    private void StandStill()
    {
        if (_moving)
        {
            _timer = StandStillSeconds;
            return;
        }
        _timer -= Time.DeltaTime;
        if (_timer > 0f) return;
        _timer = StandStillSeconds;
        if (_hasTask) EndTask();
    }

    // ----- choosing a task -----

    internal void NewGetTask()
    {
        switch (Type)
        {
            case WorkerType.Drinks:
                if (ChooseGoods(ItemsType.Cola)) return;
                break;
            case WorkerType.Food:
                if (ChooseGoods(ItemsType.Popcorn)) return;
                break;
            case WorkerType.Tickets:
                if (HasTicketPlace()) return;
                break;
            case WorkerType.Cleaner:
                if (_hands!.HasItem(ItemsType.Trash))
                {
                    SetThrowTrashTask();
                    return;
                }
                if (HasTrashToCollect()) return;
                break;
        }
        Fallback();
    }

    /// <summary>Full hands without the trade's goods go to the bin; otherwise the counter is looked at (twice when full).</summary>
    private bool ChooseGoods(ItemsType goods)
    {
        if (IsFull())
        {
            if (!_hands!.HasItem(goods))
            {
                SetThrowTrashTask();
                return true;
            }
            if (HasGoodsPlace(goods)) return true;
        }
        return HasGoodsPlace(goods);
    }

    private bool HasGoodsPlace(ItemsType goods) => goods == ItemsType.Cola ? HasColaPlace() : HasPopcornPlace();

    /// <summary>A worker whose trade has nothing to do never stands holding goods: it carries them to the bin.</summary>
    private void Fallback()
    {
        if (_hands!.HasNoItems()) SetWaitTask();
        else SetThrowTrashTask();
    }

    internal bool HasColaPlace() => HasGoodsPlace(_colaService, _colaSuppliers, ItemsType.Cola, WorkerTask.GiveCola, needsActive: true);

    /// <summary>As for cola, except that a popcorn machine qualifies by its stock alone, hidden or not.</summary>
    internal bool HasPopcornPlace() => HasGoodsPlace(_popcornService, _popcornSuppliers, ItemsType.Popcorn, WorkerTask.GivePopcorn, needsActive: false);

    private bool HasGoodsPlace(ClientService? counter, List<Supplier> suppliers, ItemsType goods, WorkerTask give, bool needsActive)
    {
        if (!Open(counter)) return false;
        if (_hands!.HasNoItems())
        {
            SortListByDistance(suppliers);
            if (suppliers.Count == 0) return false;
            var pick = FirstInStock(suppliers, needsActive) ?? suppliers[0];
            _currentPlace.Add(counter);
            SetGetTask(pick, goods);
            return true;
        }
        if (!_hands.HasItem(goods))
        {
            SetThrowTrashTask();
            return true;
        }
        if (IsFull())
        {
            SetGiveTask(counter, give);
            return true;
        }
        // some goods and room for more: the list in the order the last sort left it
        var more = FirstInStock(suppliers, needsActive);
        if (more == null) return true;
        _currentPlace.Add(counter);
        SetGetTask(more, goods);
        return true;
    }

    private static Supplier? FirstInStock(List<Supplier> suppliers, bool needsActive)
    {
        foreach (var supplier in suppliers)
        {
            if (!Alive.Is(supplier)) continue;
            if (needsActive && !supplier.IsActiveAndEnabled) continue;
            if (supplier._currentSupply >= 1) return supplier;
        }
        return null;
    }

    internal bool HasTicketPlace()
    {
        var counter = _ticketService;
        if (!Open(counter)) return false;
        SetGiveTask(counter, WorkerTask.Ticket);
        return true;
    }

    /// <summary>Not taken by another worker, with somebody waiting who can move on; a counter taken away is never open.</summary>
    private static bool Open([NotNullWhen(true)] ClientService? counter) =>
        Alive.Is(counter) && !counter!.HasWorker && counter.HasClient() && !counter.AreQueuesFull();

    internal bool HasTrashToCollect()
    {
        SortListByDistance(_cinemaServices);
        foreach (var hall in _cinemaServices)
        {
            if (!Alive.Is(hall) || hall.HasWorker || !hall.HasTrash() || hall.IsFilmRunning()) continue;
            if (_hands!.HasNoItems()) SetTrashCollecting(hall);
            else SetThrowTrashTask();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Nearest first by straight-line distance, in place: an exchange sort that swaps only when the earlier entry is
    /// strictly farther, so equal distances do not keep their order. The list keeps the order it is left in.
    /// </summary>
    internal void SortListByDistance<T>(List<T> list) where T : Component
    {
        var from = Transform.Position;
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
                if (Distance(from, list[i]) > Distance(from, list[j])) (list[i], list[j]) = (list[j], list[i]);
    }

    private static float Distance<T>(Vector3 from, T place) where T : Component =>
        Alive.Is(place) ? Vector3.Distance(from, place.Transform.Position) : float.MaxValue;

    // ----- task setters: each reserves its places in order -----

    internal void SetGiveTask(ClientService service, WorkerTask task)
    {
        _currentService = service;
        _currentTask = task;
        Reserve(service);
    }

    private void SetGetTask(Supplier supplier, ItemsType goods)
    {
        if (goods == ItemsType.Cola) SetGetColaTask(supplier);
        else SetGetPopcornTask(supplier);
    }

    internal void SetGetColaTask(Supplier supplier)
    {
        _currentSupplier = supplier;
        _currentTask = WorkerTask.GetCola;
        Reserve(supplier);
    }

    internal void SetGetPopcornTask(Supplier supplier)
    {
        _currentSupplier = supplier;
        _currentTask = WorkerTask.GetPopcorn;
        Reserve(supplier);
    }

    internal void SetTrashCollecting(Cinema hall)
    {
        _currentCinema = hall;
        _currentTask = WorkerTask.PickUpTrash;
        // the hall's own list: what is picked up here is gone from the hall's list too
        _trashToCollect = hall.GetTrash();
        Reserve(hall);
    }

    internal void SetThrowTrashTask()
    {
        // with the bin taken away there is nowhere to throw: better to wait holding the goods than set off again and again
        if (!Alive.Is(_trashBin))
        {
            SetWaitTask();
            return;
        }
        _currentTask = WorkerTask.TrowTrash;
        Reserve(_trashBin);
    }

    internal void SetWaitTask()
    {
        _currentWaitPosition = WaitSpot();
        _currentTask = WorkerTask.Wait;
        _hasTask = true;
        _inPlace = false;
    }

    private Vector3 WaitSpot()
    {
        var spot = Type switch
        {
            WorkerType.Drinks => _colaService?.WorkerPlace,
            WorkerType.Food => _popcornService?.WorkerPlace,
            WorkerType.Tickets => _ticketService?.WorkerPlace,
            WorkerType.Cleaner => _trashBin?.WorkerPlace,
            _ => null,
        };
        return spot != null ? spot.Position : _startWaitPosition;
    }

    private void Reserve(IWorkerPlace? place)
    {
        if (place != null) _currentPlace.Add(place);
        foreach (var held in _currentPlace) WorkerPlaceHolds.Take(this, held);
        _hasTask = true;
        _inPlace = false;
    }

    // ----- carrying out a task -----

    internal void ExecuteTask()
    {
        switch (_currentTask)
        {
            case WorkerTask.Wait:
                if (!_inPlace) WalkTo(_currentWaitPosition);
                else
                {
                    Face(_startWaitRotation);
                    EndTask();
                }
                break;
            case WorkerTask.Ticket:
                if (!ServeAtCounter()) break;
                if (!_currentService!.HasClient() || _currentService.AreQueuesFull()) EndTask();
                break;
            case WorkerTask.GiveCola:
            case WorkerTask.GivePopcorn:
                if (!ServeAtCounter()) break;
                var goods = _currentTask == WorkerTask.GiveCola ? ItemsType.Cola : ItemsType.Popcorn;
                if (!_hands!.HasSupply(goods) || _currentService!.AreQueuesFull() || !_currentService.HasClient()) EndTask();
                break;
            case WorkerTask.GetCola:
            case WorkerTask.GetPopcorn:
                if (!Alive.Is(_currentSupplier))
                {
                    EndTask();
                    break;
                }
                if (!_inPlace) WalkTo(PlaceOf(_currentSupplier!.WorkerPlace, _currentSupplier.Transform));
                else if (IsFull() || _currentSupplier!._currentSupply <= 0) EndTask();
                break;
            case WorkerTask.TrowTrash:
                if (!Alive.Is(_currentTrashBin))
                {
                    EndTask();
                    break;
                }
                if (!_inPlace) WalkTo(_currentTrashBin!.Transform.Position);
                else if (_hands!.HasNoItems()) EndTask();
                break;
            case WorkerTask.PickUpTrash:
                PickUpTrashStep();
                break;
            default:
                // a chore no choice gives: nothing to do, so it is dropped
                EndTask();
                break;
        }
    }

    /// <summary>Walks to the counter's spot, or stands there facing it; true once standing.</summary>
    private bool ServeAtCounter()
    {
        if (!Alive.Is(_currentService))
        {
            EndTask();
            return false;
        }
        var place = _currentService!.WorkerPlace;
        if (!_inPlace)
        {
            WalkTo(PlaceOf(place, _currentService.Transform));
            return false;
        }
        if (place != null) Face(place.Rotation);
        return true;
    }

    private Quaternion _faced, _facedAs;
    private bool _hasFaced;

    /// <summary>
    /// Turns to face the way given. A worker standing at its counter is told so every step: when the same turn was the
    /// last one made and it still stands turned so, writing it again would change nothing but tell the physics that
    /// the worker's body moved, so it is left out.
    /// </summary>
    private void Face(Quaternion rotation)
    {
        var t = Transform;
        if (_hasFaced && t.Parent == null && rotation == _faced && t.LocalRotation == _facedAs) return;
        t.Rotation = rotation;
        _hasFaced = true;
        _faced = rotation;
        _facedAs = t.LocalRotation;
    }

    private void PickUpTrashStep()
    {
        if (!_inPlace)
        {
            if (_moving) return;
            var next = GetClosestTrash();
            if (!_hasTask) return;
            if (next == null || !Alive.Is(next))
            {
                EndTask();
                return;
            }
            WalkTo(next.Transform.Position);
            return;
        }
        if (IsFull() || _trashToCollect.Count == 0)
        {
            EndTask();
            return;
        }
        var piece = _currentTrash;
        bool takenBefore = piece == null || !Alive.Is(piece) || piece.pickedUp;
        if (piece != null) _trashToCollect.Remove(piece);
        if (!takenBefore)
        {
            _hands!.TakeItem(piece!, false);
            if (piece!.type == ItemsType.Trash) piece.HomeCinema?.PickUpTrash();
            if (IsFull() || _trashToCollect.Count == 0)
            {
                EndTask();
                return;
            }
        }
        _inPlace = false;
    }

    /// <summary>Drops pieces already taken, then the nearest left (the later of two at one distance), or ends the task.</summary>
    internal IStack? GetClosestTrash()
    {
        for (int i = _trashToCollect.Count - 1; i >= 0; i--)
            if (_trashToCollect[i] is not { } item || !Alive.Is(item) || item.pickedUp) _trashToCollect.RemoveAt(i);
        if (_trashToCollect.Count == 0)
        {
            EndTask();
            return null;
        }
        var from = Transform.Position;
        _currentTrash = _trashToCollect[0];
        float best = float.MaxValue;
        foreach (var item in _trashToCollect)
        {
            float d = Vector3.Distance(from, item.Transform.Position);
            if (d > best) continue;
            best = d;
            _currentTrash = item;
        }
        return _currentTrash;
    }

    // held between pick-up tasks: the hall's list of the last one may be set out again for its next film
    private readonly List<IStack> _noTrash = new();

    private void LetGoOfTrash()
    {
        if (_trashToCollect == _noTrash) return;
        if (Alive.Is(_currentCinema)) _currentCinema!.LetGoOfTrash(_trashToCollect);
        _trashToCollect = _noTrash;
    }

    /// <summary>Lets go of every place, last reserved first. A route still being walked goes on.</summary>
    internal void EndTask()
    {
        if (_currentTask != WorkerTask.Wait || _lastEnded is not WorkerTask.Wait)
        {
            TasksFinished++;
            _tally?.Finished(Type);
        }
        _lastEnded = _currentTask;
        if (_currentTask == WorkerTask.PickUpTrash) LetGoOfTrash();
        ReleasePlaces();
        _hasTask = false;
        _inPlace = false;
    }

    private void ReleasePlaces()
    {
        for (int i = _currentPlace.Count - 1; i >= 0; i--)
        {
            WorkerPlaceHolds.Release(this, _currentPlace[i]);
            _currentPlace.RemoveAt(i);
        }
    }

    internal void UpdateIkState(int count)
    {
        if (_handsIK != null) _handsIK.ikActive = count > 0;
    }

    private bool IsFull() => _hands!.ItemsAmount() >= _hands.MaxCount;

    private static Vector3 PlaceOf(Transform? place, Transform fallback) => (place ?? fallback).Position;

    // ----- walking -----

    /// <summary>To walk to a place: nothing while a route is under way, otherwise a new route replaces the old.</summary>
    private void WalkTo(Vector3 point)
    {
        if (_moving) return;
        RoadToTarget(point);
    }

    internal void RoadToTarget(Transform target) => RoadToTarget(target.Position);

    /// <summary>
    /// Sets off at once; the arrival is looked at from 0.1 s on, once a frame. The route is stepped by the worker's own
    /// frame update rather than a routine, so that the many short routes of a waiting worker cost nothing to start.
    /// </summary>
    internal void RoadToTarget(Vector3 target)
    {
        _routePlanned = false;
        if (_agent != null)
        {
            _agent.UpdateRotation = true;
            // already there (a waiting worker sets off again and again): no way to plan, it arrives all the same
            if (Vector3.Distance(Transform.Position, target) <= ArriveDistance) _agent.ResetPath();
            else _routePlanned = _agent.SetDestination(target);
        }
        _routeTarget = target;
        _routeClock = 0f;
        _routeClosest = Transform.Position;
        _routeStalled = 0f;
        _moving = true;
    }

    protected override void Update()
    {
        if (!_moving) return;
        float dt = Time.DeltaTime;
        _routeClock += dt;
        if (_routeClock < RouteStartSeconds) return;
        if (_routePlanned && !Arrived(_routeTarget))
        {
            _animator?.SetFloat(SpeedParam, 1f);
            // a walker that cannot come any closer (a blocked way) stands where it is rather than walk for ever
            var here = Transform.Position;
            if (Vector3.Distance(here, _routeClosest) > StallDistance)
            {
                _routeClosest = here;
                _routeStalled = 0f;
                return;
            }
            if ((_routeStalled += dt) < StallSeconds) return;
        }
        if (_agent != null) _agent.UpdateRotation = false;
        _moving = false;
        _animator?.SetFloat(SpeedParam, 0f);
        _inPlace = true;
    }

    /// <summary>
    /// Within the arrival distance; or, when the place itself cannot be stood on (a bin's middle), at the nearest point
    /// that can.
    /// </summary>
    private bool Arrived(Vector3 target)
    {
        if (_agent == null || !_agent.IsActiveAndEnabled) return Vector3.Distance(Transform.Position, target) <= ArriveDistance;
        if (_agent.RemainingDistance <= ArriveDistance) return true;
        return _agent.PathStatus == NavPathStatus.Partial
            && MathX.FlatDistance(Transform.Position, _agent.PathEndPosition) <= ArriveDistance;
    }
}
