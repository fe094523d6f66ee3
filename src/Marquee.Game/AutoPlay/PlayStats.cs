using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Money;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>
/// Counts what happens in a play, for the headless report and the statistics panel: money in, zones bought, visitors
/// in, served and out, films, trash lying and visitors that have stopped getting anywhere, minute by minute, and every
/// purchase with its game second and price. It listens to the wallet, the zones and the visitors where they tell, and
/// looks at the rest about once a second; it reaches into nothing.
/// </summary>
public sealed class PlayStats : Behaviour
{
    public const float PollSeconds = 1f;
    /// <summary>A visitor outside every step of its journey this long is stuck.</summary>
    public const float StuckSeconds = 60f;
    public const double MinuteSeconds = 60.0;

    private readonly Dictionary<Customer, Visitor> _visitors = new(ReferenceEqualityComparer.Instance);
    private readonly List<Customer> _gone = new();
    private readonly HashSet<BuyObject> _zones = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Cinema, bool> _halls = new(ReferenceEqualityComparer.Instance);
    // kept between polls so a poll makes no garbage
    private readonly List<BuyObject> _zoneScan = new();
    private readonly List<Cinema> _hallScan = new();
    private bool _sceneScanned;
    private Wallet? _wallet;
    private int _lastMoney;
    private Scene? _scene;
    private float _pollClock;
    private readonly List<MinuteEntry> _timeline = new();
    private readonly List<Purchase> _purchases = new();
    private ProgressionController? _plan;
    private double _nextMinute = MinuteSeconds;
    private long _earnedAtMinute;
    private int _servedAtMinute;

    public long MoneyEarned { get; private set; }
    public int ZonesBought { get; private set; }
    public int VisitorsArrived { get; private set; }
    public int VisitorsServed { get; private set; }
    public int VisitorsLeft { get; private set; }
    public int FilmsShown { get; private set; }
    /// <summary>One entry per whole game minute played, oldest first.</summary>
    public IReadOnlyList<MinuteEntry> Timeline => _timeline;
    /// <summary>Every zone bought in this play, in order.</summary>
    public IReadOnlyList<Purchase> Purchases => _purchases;
    /// <summary>
    /// The game second the whole plan was bought in this play: the last zone of the last of the game's cinemas to be
    /// bought out (the Marquee's plan, then The Grand's; later levels play The Grand again). Null until then.
    /// </summary>
    public double? WholePlanSeconds { get; private set; }
    /// <summary>The game second each cinema's plan was bought out in this play, by cinema, in the order it happened.</summary>
    public IReadOnlyDictionary<string, double> CinemaPlanSeconds => _cinemaPlans;
    private readonly Dictionary<string, double> _cinemaPlans = new(StringComparer.Ordinal);

    /// <summary>The state at the end of one game minute: money held, money earned and visitors served in it, zones bought so far.</summary>
    public readonly record struct MinuteEntry(int Minute, int Money, long MoneyEarned, int ZonesBought, int VisitorsServed);

    /// <summary>A zone bought: its save key, the game second and the price paid.</summary>
    public readonly record struct Purchase(string Zone, double Second, int Price);

    private sealed class Visitor
    {
        public Vector3 Position;
        public double LastOnTheWay;
        public ServeType Step;
        public bool Served;
        public int Life;
        public Action ServedOnce = null!; // told by the visitor at its first serve of each life
    }

    /// <summary>The counter of this engine, made on first use and kept across scene loads.</summary>
    public static PlayStats Attach(Engine engine)
    {
        var stats = engine.FindObjectOfType<PlayStats>();
        if (stats != null) return stats;
        var obj = engine.CreateObject("PlayStats");
        engine.DontDestroyOnLoad(obj);
        return obj.AddComponent<PlayStats>();
    }

    /// <summary>The report as name and value pairs, in a fixed order. Without attached counters the event counts read 0.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>> Collect(Engine engine)
    {
        var stats = engine.FindObjectOfType<PlayStats>();
        stats?.Poll();
        var wallet = stats?._wallet is { IsDestroyed: false } w ? w : FindWallet(engine);
        var plan = engine.FindObjectOfType<ProgressionController>();
        var visitors = engine.FindObjectsOfType<Customer>();
        int trash = 0;
        foreach (var hall in engine.FindObjectsOfType<Cinema>()) trash += Math.Max(0, hall.TrashLeft);
        return new List<KeyValuePair<string, object>>
        {
            new("gameSeconds", Math.Round(engine.Clock.TimeAsDouble, 3)),
            new("money", wallet?.GetMoneyAmount() ?? 0),
            new("moneyEarned", stats?.MoneyEarned ?? 0L),
            new("progressionBatch", plan?.CurrentProgressionNum ?? 0),
            new("zonesBought", stats?.ZonesBought ?? 0),
            new("visitorsArrived", stats?.VisitorsArrived ?? visitors.Count),
            new("visitorsServed", stats?.VisitorsServed ?? 0),
            new("visitorsLeft", stats?.VisitorsLeft ?? 0),
            new("filmsShown", stats?.FilmsShown ?? 0),
            new("cafeMeals", CafeMeals(engine)),
            new("arcadeGames", ArcadeGames(engine)),
            new("trashWaiting", trash),
            new("visitorsStuck", stats?.VisitorsStuck() ?? 0),
            new("timeline", stats?.TimelineReport() ?? new List<Dictionary<string, object>>()),
            new("purchases", stats?.PurchasesReport() ?? new List<Dictionary<string, object>>()),
            new("wholePlanSeconds", stats?.WholePlanSeconds is { } whole ? Math.Round(whole, 1) : null!),
            new("cinemaPlanSeconds", stats?._cinemaPlans.ToDictionary(static kv => kv.Key, static kv => (object)Math.Round(kv.Value, 1), StringComparer.Ordinal)
                ?? new Dictionary<string, object>()),
        };
    }

    /// <summary>Meals eaten in this play: in the cinemas already left, and in the cafes of this one.</summary>
    public static int CafeMeals(Engine engine) => (engine.FindObjectOfType<PlayStats>()?._mealsBefore ?? 0) + Meals(engine);

    /// <summary>Games played in this play: in the cinemas already left, and in the arcade rooms of this one.</summary>
    public static int ArcadeGames(Engine engine) => (engine.FindObjectOfType<PlayStats>()?._gamesBefore ?? 0) + Games(engine);

    private List<Dictionary<string, object>> TimelineReport() => _timeline.Select(static m => new Dictionary<string, object>(StringComparer.Ordinal)
    {
        ["minute"] = m.Minute, ["money"] = m.Money, ["moneyEarned"] = m.MoneyEarned, ["zonesBought"] = m.ZonesBought,
        ["visitorsServed"] = m.VisitorsServed,
    }).ToList();

    private List<Dictionary<string, object>> PurchasesReport() => _purchases.Select(static p => new Dictionary<string, object>(StringComparer.Ordinal)
    {
        ["zone"] = p.Zone, ["second"] = Math.Round(p.Second, 1), ["price"] = p.Price,
    }).ToList();

    protected override void Start() => Poll();

    protected override void OnDestroy()
    {
        if (_shell != null) _shell.onStateChange -= ShellStateChanged;
        if (_wallet != null) _wallet.OnMoneyChange -= MoneyChanged;
        foreach (var zone in _zones) zone.OnBuy -= Bought;
    }

    protected override void Update()
    {
        if (Engine.Clock.TimeAsDouble >= _nextMinute) CloseMinute();
        _pollClock -= Time.DeltaTime;
        if (_pollClock > 0f) return;
        _pollClock = PollSeconds;
        Poll();
    }

    /// <summary>Visitors that have been outside their journey for more than <see cref="StuckSeconds"/>.</summary>
    public int VisitorsStuck()
    {
        double now = Engine.Clock.TimeAsDouble;
        int n = 0;
        foreach (var v in _visitors.Values) if (now - v.LastOnTheWay > StuckSeconds) n++;
        return n;
    }

    private Quorvel.Map? _level;
    private Quorvel.Game? _shell;
    // the meals and games of cinemas already left: their rooms go with them when the player goes home
    internal int _mealsBefore, _gamesBefore;

    private static int Meals(Engine engine) => engine.FindObjectsOfType<SingleCafe>(includeInactive: true).Sum(static c => c.MealsEaten);

    private static int Games(Engine engine) => engine.FindObjectsOfType<SingleArcadeRoom>(includeInactive: true).Sum(static a => a.GamesPlayed);

    private void ShellStateChanged(Quorvel.Game.States state)
    {
        // told before the cinema is taken away, while its rooms still hold their counts
        if (state != Quorvel.Game.States.Home) return;
        _mealsBefore += Meals(Engine);
        _gamesBefore += Games(Engine);
    }

    internal void Poll()
    {
        var scene = Engine.ActiveScene;
        var shell = Engine.Registry.Get<Quorvel.Game>();
        if (shell != null && shell != _shell)
        {
            if (_shell != null) _shell.onStateChange -= ShellStateChanged;
            _shell = shell;
            shell.onStateChange += ShellStateChanged;
        }
        var level = shell?.map;
        if (scene != _scene || level != _level)
        {
            // a new scene or a new level's cinema: what was watched is gone with the old one, and nobody left by the exit
            _scene = scene;
            _level = level;
            _visitors.Clear();
            _halls.Clear();
            foreach (var zone in _zones) zone.OnBuy -= Bought;
            _zones.Clear();
            _hallScan.Clear();
            _sceneScanned = false;
        }
        WatchWallet();
        ScanScene();
        WatchHalls();
        WatchVisitors(Engine.Clock.TimeAsDouble);
    }

    private static Wallet? FindWallet(Engine engine) =>
        engine.FindObjectOfType<Player.Player>()?.wallet ?? engine.FindObjectOfType<Wallet>();

    private void WatchWallet()
    {
        if (_wallet is { IsDestroyed: false }) return;
        if (_wallet != null) _wallet.OnMoneyChange -= MoneyChanged;
        _wallet = FindWallet(Engine);
        if (_wallet == null) return;
        _lastMoney = _wallet.GetMoneyAmount();
        _wallet.OnMoneyChange += MoneyChanged;
    }

    private void MoneyChanged(int money)
    {
        // every rise is money earned (doubled money counts as it was added); every fall is spending
        if (money > _lastMoney) MoneyEarned += money - _lastMoney;
        _lastMoney = money;
    }

    /// <summary>Zones and halls are all made with their scene, so one look per scene finds every one of them.</summary>
    private void ScanScene()
    {
        if (_sceneScanned) return;
        _sceneScanned = true;
        _zoneScan.Clear();
        Engine.FindObjectsOfType(_zoneScan, includeInactive: true);
        foreach (var zone in _zoneScan)
            if (zone.SceneObject.Scene == _scene && _zones.Add(zone)) zone.OnBuy += Bought;
        _zoneScan.Clear();
        Engine.FindObjectsOfType(_hallScan, includeInactive: true);
        _hallScan.RemoveAll(h => h.SceneObject.Scene != _scene);
    }

    private void Bought(BuyObject zone)
    {
        ZonesBought++;
        double now = Engine.Clock.TimeAsDouble;
        _purchases.Add(new Purchase(zone.Key, now, zone.cost));
        if (!PlanBoughtOut()) return;
        string cinema = Engine.FindObjectOfType<CinemaLevel>()?.Plan.Name ?? zone.SceneObject.Scene.Name;
        _cinemaPlans.TryAdd(cinema, now);
        if (WholePlanSeconds == null && CinemaPlan.All.All(c => _cinemaPlans.ContainsKey(c.Name))) WholePlanSeconds = now;
    }

    /// <summary>Every zone of every batch is bought (the zone telling is marked bought before it tells).</summary>
    private bool PlanBoughtOut()
    {
        if (!Alive.Is(_plan)) _plan = Engine.FindObjectOfType<ProgressionController>(includeInactive: true);
        if (_plan == null) return false;
        foreach (var batch in _plan.BuyPlan)
            foreach (var zone in batch.Plan)
                if (Alive.Is(zone) && !zone.IsBought()) return false;
        return true;
    }

    /// <summary>Ends every whole minute passed (a long frame may pass more than one).</summary>
    private void CloseMinute()
    {
        double now = Engine.Clock.TimeAsDouble;
        while (now >= _nextMinute)
        {
            _timeline.Add(new MinuteEntry((int)Math.Round(_nextMinute / MinuteSeconds), _wallet is { IsDestroyed: false } w ? w.GetMoneyAmount() : 0,
                MoneyEarned - _earnedAtMinute, ZonesBought, VisitorsServed - _servedAtMinute));
            _earnedAtMinute = MoneyEarned;
            _servedAtMinute = VisitorsServed;
            _nextMinute += MinuteSeconds;
        }
    }

    private void WatchHalls()
    {
        foreach (var hall in _hallScan)
        {
            if (!hall.IsActiveAndEnabled) continue;
            bool running = hall.IsFilmRunning();
            if (_halls.TryGetValue(hall, out bool was) && was && !running) FilmsShown++;
            _halls[hall] = running;
        }
    }

    private void WatchVisitors(double now)
    {
        var active = Customer.Active(Engine);
        for (int i = 0; i < active.Count; i++)
        {
            var customer = active[i];
            if (customer.SceneObject.IsDestroyed) continue;
            bool known = _visitors.TryGetValue(customer, out var v);
            // a visitor reused from the pool since the last look: the one it was has left, this is a newcomer
            if (known && v!.Life != customer.Life)
            {
                if (v.Step == ServeType.End) VisitorsLeft++;
                known = false;
            }
            if (!known || v == null)
            {
                // the record of the visitor's last life, if any, serves the new one: a pooled visitor costs nothing here
                if (v == null)
                {
                    v = _spareRecords.Count > 0 ? _spareRecords.Pop() : NewRecord();
                    _visitors[customer] = v;
                }
                v.Position = customer.Transform.Position;
                v.LastOnTheWay = now;
                v.Step = customer.CurrentServeType;
                v.Life = customer.Life;
                v.Served = false;
                VisitorsArrived++;
                customer.OnServe += v.ServedOnce;
                continue;
            }
            var position = customer.Transform.Position;
            bool walking = customer.isMoving && MathX.FlatDistance(position, v.Position) > 0.02f;
            if (walking || InJourney(customer)) v.LastOnTheWay = now;
            v.Position = position;
            v.Step = customer.CurrentServeType;
        }

        _gone.Clear();
        foreach (var (customer, v) in _visitors)
        {
            if (!customer.IsDestroyed && customer.SceneObject.Scene == _scene) continue;
            _gone.Add(customer);
            if (v.Step == ServeType.End) VisitorsLeft++;
        }
        foreach (var customer in _gone)
        {
            // a visitor gone from the scene can serve no more: its life's record may count the next newcomer's
            if (customer.IsDestroyed) _spareRecords.Push(_visitors[customer]);
            _visitors.Remove(customer);
        }
    }

    // records of visitors gone, for the next newcomers: visitors come and go all game long
    private readonly Stack<Visitor> _spareRecords = new();

    private Visitor NewRecord()
    {
        var seen = new Visitor();
        seen.ServedOnce = () =>
        {
            if (seen.Served) return;
            seen.Served = true;
            VisitorsServed++;
        };
        return seen;
    }

    /// <summary>Standing in a line, seated for a film, or busy eating or playing.</summary>
    private static bool InJourney(Customer customer)
    {
        var queue = customer.CurrentQueue;
        if (queue != null && queue.Holds(customer)) return true;
        if (customer.IsSeated) return true;
        return customer.CurrentServeType is ServeType.Cafe or ServeType.Arcade;
    }
}
