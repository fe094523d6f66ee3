using Marquee.Game.Items;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// Everything a visitor can go to, as the level lists it. It owns nothing and answers questions; a venue counts only
/// while its component is enabled and its object active (not-yet-bought venues are inactive objects). Lists are
/// scanned in their designed order, and that order settles every tie.
/// </summary>
public sealed class CinemaMap : Behaviour
{
    /// <summary>Seats promised per active hall, whatever its number of chairs.</summary>
    public const int SeatsPerHall = 6;

    /// <summary>The running game's map; game code asks <see cref="For"/> with its own engine.</summary>
    public static CinemaMap? instance => Registry.OfRunning<CinemaMap>();

    internal static CinemaMap? For(Engine engine) => engine.Registry.Get<CinemaMap>();

    internal QueueController[] _tickets = [];
    public string tiketsSprite = Sprites.Ticket;
    internal ClientService[] _orders = [];
    internal Cinema[] _cinemas = [];
    internal ICafeVenue[] _cafes = [];
    internal IArcadeVenue[] _arcades = [];
    internal Supplier[] _popcornSuppliers = [];
    /// <summary>The cola machines; a level that lists none is taken to have cola at hand.</summary>
    internal Supplier[] _colaSuppliers = [];
    public Transform? exit;

    protected override void Awake() => Engine.Registry.Claim(this);

    protected override void OnDestroy()
    {
        Engine.Registry.Release(this);
    }

    private static bool IsActive(Behaviour? b) => b != null && b.IsActiveAndEnabled;

    // ----- counts and flags -----

    public bool HasPopcornSupplier()
    {
        foreach (var s in _popcornSuppliers) if (IsActive(s)) return true;
        return false;
    }

    /// <summary>
    /// Some cola machine is running, or the level does not list its machines. A cola counter bought before its machine
    /// would otherwise hold visitors forever, with their seats promised and the hall never filling.
    /// </summary>
    public bool HasColaSupplier()
    {
        if (_colaSuppliers.Length == 0) return true;
        foreach (var s in _colaSuppliers) if (IsActive(s)) return true;
        return false;
    }

    public int GetSeatsAmount() => ActiveHalls() * SeatsPerHall;

    public int GetEmptySeatsAmount()
    {
        int holders = 0;
        var visitors = Customer.Active(Engine);
        for (int i = 0; i < visitors.Count; i++)
        {
            var c = visitors[i];
            if (!c.SceneObject.IsDestroyed && c.HasTicket()) holders++;
        }
        return Math.Max(0, ActiveHalls() * SeatsPerHall - holders);
    }

    public int GetClientsWaitingForTickets() => _tickets.Length > 0 && _tickets[0] != null ? _tickets[0].GetClientsAmount() : 0;

    public bool IsThereEmptyTickets()
    {
        foreach (var q in _tickets) if (IsActive(q) && q.CanHoldMore()) return true;
        return false;
    }

    public bool IsThereEmptyOrderService()
    {
        foreach (var s in _orders) if (IsActive(s) && s.queue != null && s.queue.CanHoldMore()) return true;
        return false;
    }

    public bool IsThereEmptyOrderService(ServeType type)
    {
        foreach (var s in _orders) if (IsOpen(s, type)) return true;
        return false;
    }

    public bool IsThereBusyOrderService(ServeType type)
    {
        foreach (var s in _orders) if (IsActive(s) && s.serveType == type && s.queue != null && !s.queue.CanHoldMore()) return true;
        return false;
    }

    /// <summary>Same as <see cref="IsThereBusyOrderService"/>; the tips ask under both names.</summary>
    public bool isThereBusyOrderService(ServeType type) => IsThereBusyOrderService(type);

    public bool CanServe(ServeType type)
    {
        foreach (var s in _orders) if (IsActive(s) && s.serveType == type && s.queue != null && s.queue.GetClientsAmount() > 0) return true;
        return false;
    }

    public bool isThereEmptyCinemas()
    {
        // the hall's own state first: most halls answer no without their object being looked at
        foreach (var c in _cinemas) if (c != null && c.CanTakePlace() && c.IsActiveAndEnabled) return true;
        return false;
    }

    public bool isThereEmptyCafe()
    {
        foreach (var c in _cafes) if (c != null && c.IsActiveAndEnabled && c.CanTakePlace()) return true;
        return false;
    }

    public bool isThereEmptyArcade()
    {
        foreach (var a in _arcades) if (a != null && a.IsActiveAndEnabled && a.CanTakePlace()) return true;
        return false;
    }

    public bool isThereTrashCinemas()
    {
        foreach (var c in _cinemas) if (IsActive(c) && c.HasTrash()) return true;
        return false;
    }

    public bool isThereBusyCinemas()
    {
        foreach (var c in _cinemas) if (IsActive(c) && (c.HasTrash() || c.IsFilmRunning())) return true;
        return false;
    }

    public bool HasCinemaToClean()
    {
        foreach (var c in _cinemas) if (c != null && c.HasTrash() && !c.IsFilmRunning() && c.IsActiveAndEnabled) return true;
        return false;
    }

    // ----- look-ups -----

    public QueueController? GetEmptyTicketsService()
    {
        int open = 0;
        foreach (var q in _tickets) if (IsActive(q) && q.CanHoldMore()) open++;
        if (open == 0) return null;
        int pick = Random.Range(0, open);
        foreach (var q in _tickets)
            if (IsActive(q) && q.CanHoldMore() && pick-- == 0) return q;
        return null;
    }

    public QueueController? GetBusyTicket() => First(_tickets);

    public ClientService? GetService(ServeType type)
    {
        foreach (var s in _orders) if (s != null && s.serveType == type) return s;
        int i = (int)type - 1;
        return i >= 0 && i < _orders.Length ? _orders[i] : null;
    }

    public ClientService? GetBusyService(ServeType type)
    {
        foreach (var s in _orders) if (IsActive(s) && s.serveType == type && s.queue != null && !s.queue.CanHoldMore()) return s;
        return First(_orders);
    }

    public ClientService? GetClosestService(ServeType type, Customer customer)
    {
        var best = First(_orders);
        float bestDistance = float.MaxValue;
        foreach (var s in _orders)
        {
            if (!IsOpen(s, type)) continue;
            float d = Distance(s.queue!.Transform, customer);
            if (d < bestDistance) { best = s; bestDistance = d; }
        }
        return best;
    }

    public Cinema? GetClosestEmptyCinema(Customer customer)
    {
        var best = First(_cinemas);
        float bestDistance = float.MaxValue;
        foreach (var c in _cinemas)
        {
            if (!IsActive(c) || !c.CanTakePlace()) continue;
            float d = Distance(c.Transform, customer);
            if (d < bestDistance) { best = c; bestDistance = d; }
        }
        return best;
    }

    public ICafeVenue? GetClosestEmptyCafe(Customer customer)
    {
        var best = First(_cafes);
        float bestDistance = float.MaxValue;
        foreach (var c in _cafes)
        {
            if (c == null || !c.IsActiveAndEnabled || !c.CanTakePlace()) continue;
            float d = Distance(c.Transform, customer);
            if (d < bestDistance) { best = c; bestDistance = d; }
        }
        return best;
    }

    public IArcadeVenue? GetClosestEmptyArcade(Customer customer)
    {
        var best = First(_arcades);
        float bestDistance = float.MaxValue;
        foreach (var a in _arcades)
        {
            if (a == null || !a.IsActiveAndEnabled || !a.CanTakePlace()) continue;
            float d = Distance(a.Transform, customer);
            if (d < bestDistance) { best = a; bestDistance = d; }
        }
        return best;
    }

    /// <summary>A random hall that can take a visitor; none when no hall can.</summary>
    public Cinema? GetEmptyCinema()
    {
        int open = 0;
        foreach (var c in _cinemas) if (IsActive(c) && c.CanTakePlace()) open++;
        if (open == 0) return null;
        int pick = Random.Range(0, open);
        foreach (var c in _cinemas)
            if (IsActive(c) && c.CanTakePlace() && pick-- == 0) return c;
        return null;
    }

    public Cinema? GetTrashyCinema()
    {
        foreach (var c in _cinemas) if (IsActive(c) && c.HasTrash()) return c;
        return First(_cinemas);
    }

    public Cinema? GetBusyCinema()
    {
        foreach (var c in _cinemas) if (IsActive(c) && c.HasTrash()) return c;
        foreach (var c in _cinemas) if (IsActive(c) && c.IsFilmRunning()) return c;
        return First(_cinemas);
    }

    // ----- helpers -----

    private static bool IsOpen(ClientService? s, ServeType type) =>
        s != null && s.serveType == type && s.IsActiveAndEnabled && s.queue != null && s.queue.CanHoldMore();

    private static T? First<T>(T[] list) where T : class => list.Length > 0 ? list[0] : null;

    private static float Distance(Transform venue, Customer customer) =>
        System.Numerics.Vector3.Distance(venue.Position, customer.Transform.Position);

    private int ActiveHalls()
    {
        int n = 0;
        foreach (var c in _cinemas) if (IsActive(c)) n++;
        return n;
    }
}
