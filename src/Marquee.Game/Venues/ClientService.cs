using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.Tutorial;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// A counter (tickets, cola, popcorn) with its own line and a floor circle. While someone stands in the circle it
/// serves the head of the line once per serve delay: takes the needed item from the server's stack, hands it over,
/// drops three money packs and sends the visitor on. It holds back while the places after it are full.
/// </summary>
public sealed class ClientService : Behaviour, IWorkerPlace
{
    public Transform? WorkerPlace;
    public OrderSign? Sign;
    public string ServiceSprite = "";
    /// <summary>The picture the sign shows while the counter waits for a hall to be cleaned; none keeps the service's.</summary>
    public string WaitSprite = "";
    /// <summary>Says why the counter waits, while it does.</summary>
    public WorldText? WaitText;
    private bool _showingWait;
    public Animator? TipAnimator;
    public WorldText? TicketsText;
    internal Building.VisualScale? _visual;
    internal QueueController? _queue;
    internal ServeType _serveType;
    internal HandsTrigger? _trigger;
    internal bool _needResourcesToServe;
    /// <summary>The kind of item one serve consumes.</summary>
    internal ItemsType _serveResource;
    internal float _serveDelay = 1f;
    /// <summary>Packs dropped at the money point for every serve.</summary>
    internal Transform? _moneySpawnPoint;
    private float _itsTimeToServe;
    private CinemaMap? _map;
    private Hands? _hands;
    private Player.Player? _player;
    private ICounterServer? _worker;
    private ITipGuide? _tipController;
    private MoneySpawnController? _moneySpawnController;
    private bool _ServeActive;
    private bool _queuesAreFull;
    private bool _tipMade;
    private bool _isPlayer;
    private bool _signShown;
    internal ServeType _nextQueue = ServeType.End;

    public QueueController? queue => _queue;
    public ServeType serveType => _serveType;
    public bool HasWorker { get; set; }
    public void TakePlace() => HasWorker = true;
    public void FreePlace() => HasWorker = false;

    public bool IsServing => _ServeActive;
    public bool IsSignShown => _signShown;

    /// <summary>The counter's designer values: what it serves, where the visitor goes next and how long a serve takes.</summary>
    public void Setup(CounterDesign design)
    {
        _serveType = design.Kind;
        _nextQueue = design.Next;
        _serveDelay = design.ServeDelay;
        _needResourcesToServe = design.Kind is ServeType.Cola or ServeType.Popcorn;
        _serveResource = design.Kind == ServeType.Popcorn ? ItemsType.Popcorn : ItemsType.Cola;
    }

    protected override void Start()
    {
        if (_trigger != null)
        {
            _trigger.OnTriggerStart += OnPlayerEnter;
            _trigger.OnTriggerEnd += OnPlayerExit;
        }
        _tipController = Engine.FindObjectOfType<ITipGuide>();
        _moneySpawnController = Engine.FindObjectOfType<MoneySpawnController>();
        _map = CinemaMap.For(Engine);
        HideSign();
        ShowSeatsAmount();
    }

    public void OnPlayerEnter(Component flag)
    {
        _hands = flag as Hands;
        _player = _hands?.GetComponent<Player.Player>();
        _isPlayer = _player != null;
        _worker = _hands?.GetComponent<ICounterServer>();
        _ServeActive = true;
        _visual?.ScaleUp();
        CheckQueues();
        ShowSeatsAmount();
    }

    public void OnPlayerExit(Component other)
    {
        _tipMade = false;
        _isPlayer = false;
        _ServeActive = false;
        _visual?.ScaleDown();
        ShowSeatsAmount();
    }

    protected override void Update()
    {
        if (_queue == null) return;
        if (!_signShown && _queue.GetClientInQueue(out _, true)) ShowSign();
        ShowWhyItWaits(out bool? emptyHall, out bool? hallToClean);
        if (!_ServeActive) return;
        // nothing has changed since the halls were asked about the broom
        CheckQueues(emptyHall, hallToClean);
        if (_queuesAreFull)
        {
            if (!_tipMade && (!_needResourcesToServe || (_hands != null && _hands.HasItem(_serveResource))))
            {
                _tipMade = true;
                _tipController?.ShowServiceTip(_serveType);
            }
            if (_isPlayer) _tipController?.ShowServiceTip(_serveType);
            return;
        }
        if (_isPlayer && _queue.GetClientsAmount() > 0) _tipController?.HideArrow();
        _itsTimeToServe -= Time.DeltaTime;
        if (_itsTimeToServe > 0f) return;
        ServeClient();
        CheckQueues();
        _itsTimeToServe = _serveDelay;
        if (!_queue.GetClientInQueue(out _, true)) HideSign();
        ShowSeatsAmount();
    }

    /// <summary>Anybody in line, walking or not.</summary>
    public bool HasClient() => _queue != null && _queue.GetClientInQueue(out _, true);

    public bool AreQueuesFull()
    {
        CheckQueues();
        return _queuesAreFull;
    }

    public void ServeClient()
    {
        CheckQueues();
        if (_queuesAreFull || _queue == null) return;
        if (!_queue.GetClientInQueue(out var head, false) || head == null) return;
        if (_needResourcesToServe)
        {
            if (_hands == null || !_hands.GetItem(_serveResource, out var item) || item == null) return;
            head.TakeOrder(item);
            AudioManager.For(Engine)?.MakeServeSound(_isPlayer);
        }
        _player?.PushButtonAnimation();
        _worker?.PushButtonAnimation();
        _queue.RemoveClientFromQueue(head);
        if (Alive.Is(_moneySpawnController) && _moneySpawnPoint != null)
            _moneySpawnController!.PayForServe(_moneySpawnPoint, _isPlayer);
        head.Served();
        AudioManager.For(Engine)?.MakeSaleSound(_serveType, _isPlayer);
        if (_isPlayer) VibrationsManager.For(Engine)?.MakeBigVibration();
    }

    /// <summary>A line that cannot move on until a hall is cleaned shows a broom over the desk, seen from anywhere.</summary>
    private void ShowWhyItWaits(out bool? emptyHall, out bool? hallToClean)
    {
        emptyHall = hallToClean = null;
        if (WaitSprite.Length == 0 || _map == null) return;
        bool waiting = _signShown && _nextQueue == ServeType.Cinema
            && !(emptyHall = _map.isThereEmptyCinemas()).Value && (hallToClean = _map.HasCinemaToClean()).Value;
        if (waiting == _showingWait) return;
        _showingWait = waiting;
        Sign?.ChangeSprite(waiting ? WaitSprite : ServiceSprite);
        if (WaitText != null) WaitText.Text = waiting ? "CLEAN A HALL" : "";
    }

    public void ShowTip() => TipAnimator?.SetTrigger("Show");

    public void ShowSign()
    {
        _signShown = true;
        _showingWait = false;
        if (Sign == null) return;
        Sign.Enable();
        Sign.ChangeSprite(ServiceSprite);
    }

    public void HideSign()
    {
        _signShown = false;
        _showingWait = false;
        if (WaitText != null) WaitText.Text = "";
        Sign?.Disable();
    }

    private void CheckQueues() => CheckQueues(null, null);

    /// <summary>Whether the places after this counter are full; answers about the halls already had are used as they are.</summary>
    private void CheckQueues(bool? emptyHall, bool? hallToClean)
    {
        if (_map == null) return;
        switch (_nextQueue)
        {
            case ServeType.Cola:
            case ServeType.Popcorn:
                _queuesAreFull = !_map.IsThereEmptyOrderService(ServeType.Cola) || !_map.IsThereEmptyOrderService(ServeType.Popcorn);
                break;
            case ServeType.Cinema:
                if (emptyHall ?? _map.isThereEmptyCinemas()) _queuesAreFull = false;
                else if (hallToClean ?? _map.HasCinemaToClean()) _queuesAreFull = true;
                break;
        }
    }

    private int _shownEmptySeats = -1, _shownSeats = -1;

    private void ShowSeatsAmount()
    {
        if (_serveType != ServeType.Ticket || TicketsText == null || _map == null) return;
        int empty = _map.GetEmptySeatsAmount(), seats = _map.GetSeatsAmount();
        // the label is rebuilt only when a number changes
        if (empty == _shownEmptySeats && seats == _shownSeats && TicketsText.Text.Length > 0) return;
        _shownEmptySeats = empty;
        if (seats != _shownSeats || _seatsLabels.Length != seats + 1) _seatsLabels = new string?[Math.Max(0, seats) + 1];
        _shownSeats = seats;
        // seats taken over seats, as every hall counts them: a full count means no room; each label is made once
        // per number of seats, as the count goes up and down with every visitor
        bool known = empty >= 0 && empty < _seatsLabels.Length;
        string label = (known ? _seatsLabels[empty] : null) ?? "Seats: \n" + (seats - empty) + "/" + seats;
        if (known) _seatsLabels[empty] = label;
        TicketsText.Text = label;
    }

    private string?[] _seatsLabels = Array.Empty<string?>();
}
