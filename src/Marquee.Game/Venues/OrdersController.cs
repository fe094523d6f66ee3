using Marquee.Game.Items;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// The visitor's decisions: which ticket line, which order counters and in what order, which hall, and what after
/// the film. Its bubble shows where the visitor is heading.
/// </summary>
public sealed class OrdersController : Behaviour
{
    /// <summary>How long a visitor waits before asking again for a line or a hall that had no room.</summary>
    internal const float RetrySeconds = 1f;

    internal Order[] _orders = [];
    internal OrderSign? _sign;
    internal bool _showSign = true;
    internal readonly List<Order> _wantedOrders = new();
    private Order? _currentOrder;
    private Customer? _currentCustomer;
    private CinemaMap? _map;
    internal ClientService? _service;
    internal Cinema? _cinema;

    public IReadOnlyList<Order> WantedOrders => _wantedOrders;
    public Order? CurrentOrder => _currentOrder;

    public void SetData(Customer customer, CinemaMap? map)
    {
        _currentCustomer = customer;
        _map = map;
    }

    /// <summary>Every life chooses its orders afresh and starts with no counter, hall or visitor bound.</summary>
    protected override void Awake()
    {
        _wantedOrders.Clear();
        _currentOrder = null;
        _currentCustomer = null;
        _map = null;
        _service = null;
        _cinema = null;
        ChooseWanted(_orders, Random, _wantedOrders);
    }

    protected override void Start()
    {
        _currentCustomer ??= GetComponent<Customer>();
        _map ??= CinemaMap.For(Engine);
        if (_currentCustomer == null) return;
        _currentCustomer.OnServe += _getNextOrder ??= GetNextOrder;
        GoToTicketsService();
    }

    /// <summary>Each order is wanted on a fair coin; a visitor that wants nothing takes one at random.</summary>
    internal static void ChooseWanted(Order[] orders, SeededRandom random, List<Order> wanted)
    {
        foreach (var order in orders)
            if (random.Range(0, 2) == 1) wanted.Add(order);
        if (wanted.Count == 0 && orders.Length > 0) wanted.Add(orders[random.Range(0, orders.Length)]);
    }

    public void GoToTicketsService()
    {
        if (_currentCustomer == null) return;
        var queue = _service != null ? _service.queue : _map?.GetEmptyTicketsService();
        if (queue == null)
        {
            // every line is full: stay at the door and ask again shortly
            Invoke(_retryTickets ??= GoToTicketsService, RetrySeconds);
            return;
        }
        queue.AddToQueue(_currentCustomer);
        if (_showSign && _map != null) ChangeSign(_map.tiketsSprite);
    }

    public void GetNextOrder()
    {
        if (_currentCustomer == null || _map == null) return;
        if (_currentOrder != null) _wantedOrders.Remove(_currentOrder);
        if (_wantedOrders.Count == 0)
        {
            GoToCinemaService();
            return;
        }
        if (!_map.HasPopcornSupplier())
        {
            _wantedOrders.Clear();
            foreach (var o in _orders) if (o.type == ServeType.Cola) _wantedOrders.Add(o);
            if (_wantedOrders.Count == 0)
            {
                GoToCinemaService();
                return;
            }
        }
        if (!_map.HasColaSupplier())
        {
            _wantedOrders.RemoveAll(o => o.type == ServeType.Cola);
            if (_wantedOrders.Count == 0)
            {
                GoToCinemaService();
                return;
            }
        }
        var order = _wantedOrders.Count < 2 ? _wantedOrders[0] : _wantedOrders[Random.Range(0, _wantedOrders.Count)];
        if (_map.IsThereEmptyOrderService(order.type))
        {
            if (_showSign) ChangeSign(order.orderSprite);
            var counter = _map.GetClosestService(order.type, _currentCustomer);
            counter?.queue?.AddToQueue(_currentCustomer);
            _currentOrder = order;
            return;
        }
        GoToCinemaService();
    }

    /// <summary>Hands the visitor to a hall; a hall that cannot take it now is asked again every second.</summary>
    public void GoToCinemaService()
    {
        if (_currentCustomer == null) return;
        var hall = _cinema ?? _map?.GetClosestEmptyCinema(_currentCustomer);
        if (hall != null && hall.PassSingleClient(_currentCustomer)) return;
        Invoke(_retryHall ??= GoToCinemaService, RetrySeconds);
    }

    // made once: a visitor asking again and again for a line or a hall makes no garbage
    private Action? _retryTickets, _retryHall, _getNextOrder;

    public void SelectServiceAfterFilm()
    {
        if (_currentCustomer == null || _map == null)
        {
            GoToExit();
            return;
        }
        if (Random.Range(0, 2) == 0)
        {
            if (_map.isThereEmptyCafe())
            {
                _map.GetClosestEmptyCafe(_currentCustomer)?.PassSingleClient(_currentCustomer);
                return;
            }
            if (Random.Range(0, 2) == 1)
            {
                GoToExit();
                return;
            }
        }
        if (_map.isThereEmptyArcade()) _map.GetClosestEmptyArcade(_currentCustomer)?.PassSingleClient(_currentCustomer);
        else GoToExit();
    }

    public void RequestOrder(string sprite)
    {
        if (_sign == null) return;
        _sign.Enable();
        _sign.ChangeSprite(sprite);
    }

    public void CompleteCurrentOrder() => _sign?.Disable();

    public void GoToExit() => _currentCustomer?.End();

    private void ChangeSign(string sprite) => _sign?.ChangeSprite(sprite);
}
