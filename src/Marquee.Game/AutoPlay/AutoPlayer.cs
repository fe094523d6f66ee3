using System.Numerics;
using System.Runtime.CompilerServices;
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.Tutorial;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>What the autoplayer is busy with; earlier ones are the more urgent.</summary>
public enum AutoChore
{
    None,
    ThrowTrash,
    /// <summary>Walks to the place the tutorial's arrow shows, where stepping in is what the step asks.</summary>
    FollowTutorial,
    Serve,
    PickTrash,
    Buy,
    Upgrade,
    CollectForBuy,
    ServeTickets,
    Fetch,
    CollectMoney,
    Dump,
    Wait,
}

/// <summary>
/// Plays the game by itself, through the joystick alone, the way a player would: it reads the cinema to decide and then
/// walks, stands and walks on. It sells tickets, fetches cola and popcorn for their counters, cleans halls, empties
/// its stack into bins, picks up money and buys the next purchase zone. A chore is kept until it is done or plainly
/// cannot be (each has its time-out), and only a more urgent one may break in, so it never dithers between two.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    private static readonly ConditionalWeakTable<Engine, object> Hooked = new();

    public float ReplanSeconds = 0.25f;
    /// <summary>How long a chore runs before a more urgent one may take over.</summary>
    public float LeastCommitSeconds = 1f;
    /// <summary>The longest any chore is kept; then the choice is made afresh.</summary>
    public float ChoreSeconds = 30f;
    /// <summary>A target given up on is left alone this long.</summary>
    public float GiveUpSeconds = 6f;
    /// <summary>Standing at a service with nobody to serve this long ends the chore.</summary>
    public float IdleServiceSeconds = 1.5f;
    /// <summary>Standing at a place that should give or take something, with no change for this long, ends it.</summary>
    public float NoProgressSeconds = 6f;
    /// <summary>This many packs lying about are collected before serving on.</summary>
    public int PileWorthCollecting = 12;
    /// <summary>Times stuck against something on the way before the chore is given up.</summary>
    public int MaxStuck = 4;

    private readonly AutoScan _scan = new();
    private readonly AutoSteering _steering = new();
    private readonly Dictionary<object, double> _given = new(ReferenceEqualityComparer.Instance);
    // how often each place was given up: one given up again and again (money tossed over a wall) is left alone longer
    private readonly Dictionary<object, int> _strikes = new(ReferenceEqualityComparer.Instance);
    /// <summary>The longest a place given up again and again is left alone.</summary>
    public float MaxGiveUpSeconds = 300f;
    private readonly List<object> _expired = new();
    private Player.Player? _player;
    private Joystick? _joystick;
    private TutorialController? _tutorial;
    private Scene? _tutorialScene;
    private Task _task;
    private double _nextThink;
    private Vector3 _home;
    private bool _homeKnown;
    private NavGrid? _grid;
    private NavGrid? _gridFrom;
    /// <summary>The zone being saved for, and what upgrades bought meanwhile took from its savings.</summary>
    private BuyObject? _savingFor;
    private int _savingsSpent;

    public AutoChore CurrentChore => _task.Chore;
    public int ChoresDone { get; private set; }
    public int ChoresGivenUp { get; private set; }

    private struct Task
    {
        public AutoChore Chore;
        public object? Target;
        public Vector3 Spot;
        public float Tolerance;
        public ItemsType Item;
        public int Want;
        public double Started;
        public double Arrived;
        public double LastProgress;
        public double IdleSince;
        public int Mark;
        /// <summary>Walking out of a table's circle to walk in again: food is handed over on entering only.</summary>
        public bool SteppingOut;
        /// <summary>An upgrade's price, when paying it leaves less than the next zone costs.</summary>
        public int DelayCost;
    }

    /// <summary>
    /// Puts the autoplayer on the player of the active scene and on the player of every scene loaded later. Returns the
    /// one now playing, or null while the scene has no player.
    /// </summary>
    public static AutoPlayer? Attach(Engine engine)
    {
        if (!Hooked.TryGetValue(engine, out _))
        {
            Hooked.Add(engine, new object());
            engine.SceneLoaded += scene => AttachTo(scene.Engine);
        }
        return AttachTo(engine);
    }

    private static AutoPlayer? AttachTo(Engine engine)
    {
        var player = engine.FindObjectOfType<Player.Player>();
        if (player == null) return null;
        if (player.GetComponent<AutoOfferTaker>() == null) player.SceneObject.AddComponent<AutoOfferTaker>();
        return player.GetComponent<AutoPlayer>() ?? player.SceneObject.AddComponent<AutoPlayer>();
    }

    protected override void Awake()
    {
        _player = GetComponent<Player.Player>();
        _joystick = Engine.Joystick as Joystick;
        if (_joystick == null) Engine.Log.Line("AutoPlayer: the joystick takes no scripted input");
        _home = Transform.Position;
    }

    protected override void OnDisable() => _joystick?.SetInput(Vector2.Zero);

    protected override void FixedUpdate()
    {
        if (_player == null || _joystick == null || _player.Hands == null) return;
        if (Shell.LevelStage.HoldsInput(Engine))
        {
            // the home screen or a menu is up: nobody walks until it is left
            _joystick.SetInput(Vector2.Zero);
            return;
        }
        double now = Time.TimeAsDouble;
        if (now >= _nextThink)
        {
            _nextThink = now + ReplanSeconds;
            Think(now);
        }
        var position = Transform.Position;
        var stick = Vector2.Zero;
        if (_task.Chore != AutoChore.None)
        {
            stick = _steering.Steer(position, _task.Spot, _task.Tolerance, WalkingGrid(), now);
            if (MathX.FlatDistance(position, _task.Spot) <= _task.Tolerance)
            {
                if (_task.Arrived < 0) _task.Arrived = _task.LastProgress = _task.IdleSince = now;
            }
            else if (_task.Chore != AutoChore.Wait)
            {
                // pushed out of the spot: the waiting starts again when it is back
                _task.Arrived = -1;
            }
        }
        _joystick.SetInput(stick);
    }

    /// <summary>
    /// The walkers' grid with the seat rows blocked for the player's body: visitors walk into the rows to sit, the
    /// player's paths keep to the aisles and the lanes between the rows. Made once per level's grid.
    /// </summary>
    private NavGrid? WalkingGrid()
    {
        var shared = Scene.Navigation;
        if (shared == null) return null;
        if (_gridFrom == shared && _grid != null) return _grid;
        float radius = GetComponent<CapsuleCollider>()?.Radius ?? 0f;
        _gridFrom = shared;
        _grid = SeatRow.BlockedFor(Scene, shared, radius);
        return _grid;
    }

    // ----- choosing -----

    private void Think(double now)
    {
        _scan.Refresh(Scene);
        _reachKnown = false;
        ForgetOldGiveUps(now);
        if (!_homeKnown) FindHome();

        if (_task.Chore != AutoChore.None)
        {
            var state = Check(ref _task, now);
            // a chore whose place is still not reached when its time is up is given up for a while, or a piece of
            // trash the steering cannot quite reach would be chosen again and again, and play would stop
            if (state == Outcome.Going && now - _task.Started > ChoreSeconds) state = _task.Arrived < 0 ? Outcome.Failed : Outcome.Done;
            if (state == Outcome.Going && _steering.StuckCount > MaxStuck) state = Outcome.Failed;
            if (state == Outcome.Done) Finish(false);
            else if (state == Outcome.Failed) Finish(true, now);
        }

        if (_task.Chore == AutoChore.None)
        {
            Begin(Choose(now), now);
            return;
        }
        if (!Interruptible(_task.Chore) || now - _task.Started < LeastCommitSeconds) return;
        var better = Choose(now);
        if (Rank(better.Chore) < Rank(_task.Chore)) Begin(better, now);
    }

    private void Begin(Task task, double now)
    {
        task.Started = now;
        task.Arrived = -1;
        task.LastProgress = now;
        task.IdleSince = now;
        _task = task;
        _steering.Reset();
    }

    private void Finish(bool gaveUp, double now = 0)
    {
        if (gaveUp)
        {
            ChoresGivenUp++;
            if (_task.Target != null)
            {
                int strikes = _strikes.TryGetValue(_task.Target, out var n) ? n + 1 : 1;
                _strikes[_task.Target] = strikes;
                _given[_task.Target] = now + Math.Min(MaxGiveUpSeconds, GiveUpSeconds * Math.Pow(2, strikes - 1));
            }
        }
        else ChoresDone++;
        _task = default;
    }

    private static bool Interruptible(AutoChore chore) =>
        chore is AutoChore.ServeTickets or AutoChore.Fetch or AutoChore.CollectMoney or AutoChore.Wait;

    /// <summary>Tickets and fetching for a counter are one level: the choice between them is made by the lines.</summary>
    private static int Rank(AutoChore chore) => chore == AutoChore.Fetch ? (int)AutoChore.ServeTickets : (int)chore;

    private Task Choose(double now)
    {
        var hands = _player!.Hands!;
        var position = Transform.Position;

        if (hands.ItemsAmount(ItemsType.Trash) > 0 && NearestBin(position, now) is { } bin)
            return new Task { Chore = AutoChore.ThrowTrash, Target = bin.Owner, Spot = bin.Spot, Tolerance = bin.Tolerance, Mark = hands.ItemsAmount() };

        if (TutorialPlace(now) is { } place)
            return new Task { Chore = AutoChore.FollowTutorial, Target = place, Spot = place.TipTarget.Position, Tolerance = 0.3f };

        if (NearestDelivery(position, hands, now) is { } delivery)
            return delivery;

        if (hands.CanTakeItems() && Nearest(_scan.Trash, position, now) is { } piece)
            return new Task { Chore = AutoChore.PickTrash, Target = piece, Spot = piece.Transform.Position, Tolerance = 0.12f };

        int money = Money();
        if (ZoneToBuy(position, money, now) is { } zone)
            return new Task { Chore = AutoChore.Buy, Target = zone, Spot = zone.Transform.Position, Tolerance = ZoneTolerance(zone), Mark = Remaining(zone) };

        if (UpgradeToBuy(money, now) is { } line)
        {
            var option = _scan.Upgrades!.UpgradeOptions[line];
            return new Task
            {
                Chore = AutoChore.Upgrade, Target = _scan.UpgradeSpot, Spot = _scan.UpgradeSpot!.Transform.Position, Tolerance = 0.3f,
                Want = line, Mark = option.CurrentLevel,
                DelayCost = CheapestZone() is { } next && money - option.Price < Remaining(next) ? option.Price : 0,
            };
        }

        // money is picked up before serving on when it would pay for a zone, or when so much lies about that a
        // player would not leave it
        if (((CheapestZone() is { } cheapest && money < Remaining(cheapest) && money + LyingMoney() >= Remaining(cheapest))
                || PickablePacks() >= PileWorthCollecting)
            && NearestPack(position, now) is { } forZone)
            return new Task { Chore = AutoChore.CollectForBuy, Target = forZone, Spot = forZone.Transform.Position, Tolerance = 0.12f };

        if (BestService(position, hands, now) is { } service)
            return service;

        if (NearestPack(position, now) is { } pack)
            return new Task { Chore = AutoChore.CollectMoney, Target = pack, Spot = pack.Transform.Position, Tolerance = 0.12f };

        // a full stack of goods nobody is waiting for would keep the halls from being cleaned for good
        if (!hands.CanTakeItems() && NearestBin(position, now, goods: true) is { } dump)
            return new Task { Chore = AutoChore.Dump, Target = dump.Owner, Spot = dump.Spot, Tolerance = dump.Tolerance, Mark = hands.ItemsAmount() };

        return new Task { Chore = AutoChore.Wait, Spot = _home, Tolerance = 1f };
    }

    private Task? NearestDelivery(Vector3 position, Hands hands, double now)
    {
        ClientService? best = null;
        float bestDistance = float.MaxValue;
        foreach (var counter in _scan.Counters)
        {
            if (!counter._needResourcesToServe || hands.ItemsAmount(counter._serveResource) == 0) continue;
            if (!CanServe(counter) || Waiting(counter) == 0 || IsGivenUp(counter, now)) continue;
            float d = MathX.FlatDistance(position, ServeSpot(counter));
            if (d < bestDistance) { best = counter; bestDistance = d; }
        }
        SingleClientTable? table = null;
        foreach (var t in _scan.Tables)
        {
            if (!t.HasAnOrder || hands.ItemsAmount(t.OrderType) == 0 || IsGivenUp(t, now)) continue;
            float d = MathX.FlatDistance(position, TableSpot(t));
            if (d < bestDistance) { table = t; bestDistance = d; }
        }
        if (table != null)
            return new Task
            {
                Chore = AutoChore.Serve, Target = table, Spot = TableSpot(table), Tolerance = 0.25f, Item = table.OrderType,
                Mark = hands.ItemsAmount(table.OrderType),
            };
        if (best == null) return null;
        return new Task
        {
            Chore = AutoChore.Serve, Target = best, Spot = ServeSpot(best), Tolerance = 0.3f, Item = best._serveResource,
            Mark = hands.ItemsAmount(best._serveResource),
        };
    }

    /// <summary>The counter whose line matters most: the longest wait, a full line of goods first since it holds the tickets back.</summary>
    private Task? BestService(Vector3 position, Hands hands, double now)
    {
        Task? best = null;
        float bestScore = 0f;
        foreach (var counter in _scan.Counters)
        {
            int waiting = Waiting(counter);
            if (waiting == 0 || !CanServe(counter) || IsGivenUp(counter, now)) continue;
            float score = waiting - MathX.FlatDistance(position, ServeSpot(counter)) * 0.01f;
            Task candidate;
            if (!counter._needResourcesToServe)
            {
                candidate = new Task { Chore = AutoChore.ServeTickets, Target = counter, Spot = ServeSpot(counter), Tolerance = 0.3f };
            }
            else
            {
                if (!hands.CanTakeItems()) continue;
                var kind = counter._serveResource;
                if (NearestSource(kind, position, now) is not { } source) continue;
                int want = Math.Min(hands.MaxCount - hands.ItemsAmount(), WaitingFor(kind)) + hands.ItemsAmount(kind);
                score += 0.5f + (counter.queue!.CanHoldMore() ? 0f : 2f);
                candidate = new Task
                {
                    Chore = AutoChore.Fetch, Target = source.Owner, Spot = source.Spot, Tolerance = source.Tolerance, Item = kind,
                    Want = Math.Max(1, want), Mark = hands.ItemsAmount(kind),
                };
            }
            if (best == null || score > bestScore)
            {
                best = candidate;
                bestScore = score;
            }
        }
        // the cafe's tables are one more line: the visitors waiting there for a burger
        int hungry = WaitingFor(ItemsType.Burger);
        if (hungry > 0 && hands.CanTakeItems() && NearestSource(ItemsType.Burger, position, now) is { } grill)
        {
            // every visitor waiting holds a chair and pays only once fed, so the tables count as a full line
            float score = hungry + 2.5f - MathX.FlatDistance(position, grill.Spot) * 0.01f;
            if (best == null || score > bestScore)
            {
                int want = Math.Min(hands.MaxCount - hands.ItemsAmount(), hungry) + hands.ItemsAmount(ItemsType.Burger);
                best = new Task
                {
                    Chore = AutoChore.Fetch, Target = grill.Owner, Spot = grill.Spot, Tolerance = grill.Tolerance, Item = ItemsType.Burger,
                    Want = Math.Max(1, want), Mark = hands.ItemsAmount(ItemsType.Burger),
                };
            }
        }
        return best;
    }

    // ----- keeping at it -----

    private enum Outcome { Going, Done, Failed }

    private Outcome Check(ref Task task, double now)
    {
        var hands = _player!.Hands!;
        bool arrived = task.Arrived >= 0;
        switch (task.Chore)
        {
            case AutoChore.ThrowTrash:
            case AutoChore.Dump:
            {
                int held = hands.ItemsAmount();
                if (held < task.Mark) { task.Mark = held; task.LastProgress = now; }
                if (task.Chore == AutoChore.ThrowTrash ? hands.ItemsAmount(ItemsType.Trash) == 0 : hands.HasNoItems()) return Outcome.Done;
                return arrived && now - task.LastProgress > 3.0 ? Outcome.Failed : Outcome.Going;
            }
            case AutoChore.Serve when task.Target is SingleClientTable table:
                return ServingTable(ref task, table, now);
            case AutoChore.Serve:
            {
                var counter = (ClientService)task.Target!;
                int held = hands.ItemsAmount(task.Item);
                if (held < task.Mark) { task.Mark = held; task.LastProgress = now; }
                if (held == 0) return Outcome.Done;
                if (!StillServing(ref task, counter, now)) return Outcome.Done;
                return arrived && now - task.LastProgress > NoProgressSeconds ? Outcome.Failed : Outcome.Going;
            }
            case AutoChore.ServeTickets:
            {
                var counter = (ClientService)task.Target!;
                return StillServing(ref task, counter, now) ? Outcome.Going : Outcome.Done;
            }
            case AutoChore.PickTrash:
            {
                var piece = (IStack)task.Target!;
                if (!Alive.Is(piece) || !piece.CanPickUp() || !hands.CanTakeItems()) return Outcome.Done;
                task.Spot = piece.Transform.Position;
                return arrived && now - task.Arrived > 1.0 ? Outcome.Failed : Outcome.Going;
            }
            case AutoChore.Buy:
            {
                var zone = (BuyObject)task.Target!;
                if (!Alive.Is(zone) || zone.IsBought() || !zone.IsActiveAndEnabled) return Outcome.Done;
                int left = Remaining(zone);
                if (left < task.Mark) { task.Mark = left; task.LastProgress = now; }
                if (!arrived && Money() < left) return Outcome.Done;
                return arrived && now - task.LastProgress > 4.0 ? Outcome.Failed : Outcome.Going;
            }
            case AutoChore.Upgrade:
            {
                var upgrades = _scan.Upgrades;
                if (upgrades == null) return Outcome.Done;
                var option = upgrades.UpgradeOptions[task.Want];
                if (option.CurrentLevel > task.Mark)
                {
                    _savingsSpent += task.DelayCost;
                    return Outcome.Done;
                }
                if (option.IsAtTop || Money() < option.Price) return Outcome.Done;
                if (!arrived) return Outcome.Going;
                // pressed as a player presses it, once the panel is out
                if (upgrades.IsMenuOpen)
                {
                    // the rest of this think sees the cinema as it was before the press
                    _scan.Complete();
                    option.BuyButton?.GetComponent<UIButton>()?.Click();
                }
                return now - task.Arrived > 4.0 ? Outcome.Failed : Outcome.Going;
            }
            case AutoChore.CollectForBuy:
            case AutoChore.CollectMoney:
            {
                var pack = (MoneyPack)task.Target!;
                if (!Alive.Is(pack) || !pack.pickable) return Outcome.Done;
                task.Spot = pack.Transform.Position;
                return arrived && now - task.Arrived > 1.0 ? Outcome.Failed : Outcome.Going;
            }
            case AutoChore.Fetch:
            {
                int held = hands.ItemsAmount(task.Item);
                if (held > task.Mark) { task.Mark = held; task.LastProgress = now; }
                if (held >= task.Want || !hands.CanTakeItems() || WaitingFor(task.Item) == 0) return Outcome.Done;
                if (task.Target is IStack loose)
                {
                    if (!Alive.Is(loose) || !loose.CanPickUp()) return Outcome.Done;
                    return arrived && now - task.Arrived > 1.0 ? Outcome.Failed : Outcome.Going;
                }
                if (!arrived) return Outcome.Going;
                // a machine that gave something and then nothing for a while: serve what is held
                if (now - task.LastProgress > NoProgressSeconds) return held > 0 ? Outcome.Done : Outcome.Failed;
                return Outcome.Going;
            }
            case AutoChore.FollowTutorial:
            {
                var step = (TutorialAction)task.Target!;
                if (step.IsActionComplete || _tutorial?.ActiveAction != step) return Outcome.Done;
                return arrived && now - task.Arrived > 3.0 ? Outcome.Failed : Outcome.Going;
            }
            case AutoChore.Wait:
                task.Spot = _home;
                return Outcome.Going;
        }
        return Outcome.Done;
    }

    /// <summary>
    /// Walks into a table's circle with the food. Standing in it when the visitor sat down hands nothing over, so after
    /// a moment in the circle it steps out and walks in again.
    /// </summary>
    private Outcome ServingTable(ref Task task, SingleClientTable table, double now)
    {
        var hands = _player!.Hands!;
        if (!Alive.Is(table) || !table.IsActiveAndEnabled || !table.HasAnOrder || hands.ItemsAmount(task.Item) == 0) return Outcome.Done;
        if (now - task.Started > NoProgressSeconds * 2) return Outcome.Failed;
        if (task.Arrived < 0) return Outcome.Going;
        if (task.SteppingOut)
        {
            task.SteppingOut = false;
            task.Spot = TableSpot(table);
            task.Arrived = -1;
        }
        else if (now - task.Arrived > 0.6)
        {
            task.SteppingOut = true;
            task.Spot = TableSpot(table) + new Vector3(0f, 0f, StepOutDistance);
            task.Arrived = -1;
        }
        return Outcome.Going;
    }

    /// <summary>Far enough from a table's circle centre to be out of it.</summary>
    private const float StepOutDistance = 1.1f;

    private static Vector3 TableSpot(SingleClientTable table) => (table.Trigger?.Transform ?? table.Transform).Position;

    /// <summary>A service chore lasts while the counter can serve somebody; a short lull between visitors does not end it.</summary>
    private bool StillServing(ref Task task, ClientService counter, double now)
    {
        if (!Alive.Is(counter) || !counter.IsActiveAndEnabled) return false;
        if (CanServe(counter) && Waiting(counter) > 0)
        {
            task.IdleSince = now;
            return true;
        }
        return task.Arrived >= 0 && now - task.IdleSince < IdleServiceSeconds;
    }

    // ----- reading the cinema -----

    /// <summary>The tutorial's current step when it asks the player to walk somewhere; the other steps the chores do.</summary>
    private TutorialAction? TutorialPlace(double now)
    {
        if (_tutorialScene != Scene)
        {
            _tutorialScene = Scene;
            _tutorial = Engine.FindObjectOfType<TutorialController>();
        }
        if (_tutorial == null || _tutorial.IsTutorialComplete()) return null;
        var step = _tutorial.ActiveAction;
        if (step is not OnPlayerEnterAction || step.IsActionComplete || IsGivenUp(step, now)) return null;
        return step;
    }

    private int Money() => _player!.wallet?.GetMoneyAmount() ?? 0;

    private bool CanServe(ClientService counter)
    {
        if (counter.queue == null || counter.HasWorker || counter.AreQueuesFull()) return false;
        // a worker waiting in the circle is the one the counter serves with: standing beside it does nothing
        if (counter._trigger?.Occupant is { } inCircle && inCircle.SceneObject != _player!.SceneObject) return false;
        // a ticket sold with no seat left only makes a visitor wait for one
        if (counter.serveType == ServeType.Ticket && _scan.Map != null && _scan.Map.GetEmptySeatsAmount() <= 0) return false;
        return true;
    }

    private static int Waiting(ClientService counter) => counter.queue?.GetClientsAmount() ?? 0;

    private int WaitingFor(ItemsType kind)
    {
        int n = 0;
        foreach (var table in _scan.Tables)
            if (table.HasAnOrder && table.OrderType == kind) n++;
        foreach (var counter in _scan.Counters)
            if (counter._needResourcesToServe && counter._serveResource == kind && CanServe(counter)) n += Waiting(counter);
        return n;
    }

    private static Vector3 ServeSpot(ClientService counter) =>
        (counter.WorkerPlace ?? counter._trigger?.Transform ?? counter.Transform).Position;

    internal static int Remaining(BuyObject zone) => zone switch
    {
        BuyWithProgress accelerating => accelerating.CurrentCost,
        _ when zone.IsStepPaying => zone.cost - zone.BuyProgress,
        _ => zone.cost,
    };

    private static float ZoneTolerance(BuyObject zone) => 0.3f;

    private BuyObject? ZoneToBuy(Vector3 position, int money, double now)
    {
        BuyObject? best = null;
        int bestClass = int.MaxValue;
        float bestDistance = float.MaxValue;
        foreach (var zone in _scan.Zones)
        {
            if (zone.IsBought() || Remaining(zone) > money || IsGivenUp(zone, now)) continue;
            // the plan's batch first; within it, a counter whose goods nothing makes yet comes last, since its line
            // would hold every seat while nobody can serve it
            int zoneClass = (InCurrentBatch(zone) ? 0 : 2) + (SellsCounterWithoutGoods(zone) ? 1 : 0);
            float d = MathX.FlatDistance(position, zone.Transform.Position);
            if (zoneClass < bestClass || (zoneClass == bestClass && d < bestDistance))
            {
                best = zone;
                bestClass = zoneClass;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// The cheapest line worth a level now that the money pays for, when nothing in the plan costs less: the machine
    /// line once a machine makes something, the staff lines once somebody is hired. A level that would put the next
    /// zone off waits unless it, with the levels already bought while saving for that zone, costs little beside it.
    /// </summary>
    private int? UpgradeToBuy(int money, double now)
    {
        if (_scan.Upgrades is not { } upgrades || _scan.UpgradeSpot is not { } spot || IsGivenUp(spot, now)) return null;
        var cheapest = CheapestZone();
        if (cheapest != _savingFor)
        {
            _savingFor = cheapest;
            _savingsSpent = 0;
        }
        int? zone = cheapest != null ? Remaining(cheapest) : null;
        int? best = null;
        for (int i = 0; i < upgrades.UpgradeOptions.Length; i++)
        {
            var option = upgrades.UpgradeOptions[i];
            if (option.IsAtTop || option.Price > money || !WorthALevel(option.Type)) continue;
            // what delays the zone is judged with what earlier levels already took from its savings, else a string of
            // cheap levels would keep a dear zone out of reach for good
            if (zone is { } z && (z < option.Price || (money - option.Price < z && (_savingsSpent + option.Price) * UpgradeShareOfZone > z))) continue;
            if (best == null || option.Price < upgrades.UpgradeOptions[best.Value].Price) best = i;
        }
        return best;
    }

    /// <summary>Upgrades that delay the next zone are bought only while together they cost at most this part of it.</summary>
    private const int UpgradeShareOfZone = 4;

    private bool WorthALevel(UpgradeType type) => type switch
    {
        UpgradeType.ItemSpawnSpeed => _scan.Sources.Exists(static s => !s.WalkOver),
        UpgradeType.WorkerStackSize or UpgradeType.WorkerMovementSpeed => _scan.HasWorkers,
        _ => true,
    };

    private bool SellsCounterWithoutGoods(BuyObject zone)
    {
        foreach (var sold in zone.SellingObjects)
        {
            var counter = sold.GetComponentInChildren<ClientService>(includeInactive: true);
            if (counter == null || !counter._needResourcesToServe) continue;
            bool made = false;
            foreach (var source in _scan.Sources)
                if (source.Kind == counter._serveResource && !source.WalkOver) made = true;
            if (!made) return true;
        }
        return false;
    }

    private BuyObject? CheapestZone()
    {
        BuyObject? best = null;
        foreach (var zone in _scan.Zones)
        {
            if (zone.IsBought()) continue;
            if (best == null || Remaining(zone) < Remaining(best)) best = zone;
        }
        return best;
    }

    private bool InCurrentBatch(BuyObject zone)
    {
        var plan = _scan.Plan;
        if (plan == null || plan.CurrentProgressionNum >= plan.BuyPlan.Length) return false;
        return Array.IndexOf(plan.BuyPlan[plan.CurrentProgressionNum].Plan, zone) >= 0;
    }

    private int LyingMoney()
    {
        int sum = 0;
        var packs = _scan.Packs;
        for (int i = 0; i < packs.Count; i++) if (Pickable(i)) sum += packs[i].value;
        return sum;
    }

    private int PickablePacks()
    {
        int n = 0;
        for (int i = 0; i < _scan.Packs.Count; i++) if (Pickable(i)) n++;
        return n;
    }

    // whether each pack of the scan is pickable, worked out once a think: the same packs are asked about up to four
    // times, and nothing moves while the autoplayer thinks (0 not asked yet, 1 yes, 2 no)
    private byte[] _reach = new byte[64];
    private bool _reachKnown;

    private bool Pickable(int pack)
    {
        var packs = _scan.Packs;
        if (!_reachKnown)
        {
            if (_reach.Length < packs.Count) _reach = new byte[Math.Max(packs.Count, 2 * _reach.Length)];
            else Array.Clear(_reach, 0, packs.Count);
            _reachKnown = true;
        }
        if (_reach[pack] == 0) _reach[pack] = PickableNow(packs[pack]) ? (byte)1 : (byte)2;
        return _reach[pack] == 1;
    }

    /// <summary>
    /// Lying free and within the pull's reach of a place the player can stand: money tossed on a seat is picked up
    /// from the lane beside it; money nobody could reach is not counted on.
    /// </summary>
    private bool PickableNow(MoneyPack pack)
    {
        if (!pack.IsLyingFree) return false;
        var grid = WalkingGrid();
        if (grid == null) return true;
        if (grid != _reachOn || _reachAt.Count > MaxReachKept)
        {
            _reachAt.Clear();
            _reachOn = grid;
        }
        var at = pack.Transform.Position;
        if (_reachAt.TryGetValue(pack, out var known) && SamePlace(known.At, at)) return known.Reached;
        bool reached = grid.SamplePosition(at, PackReach, out _);
        _reachAt[pack] = (at, reached);
        return reached;
    }

    // the answer for each pack where it was last asked about: money lies still for many thinks and the player's grid
    // never changes, so a pack still lying in the very same place is within reach as it was
    private readonly Dictionary<MoneyPack, (Vector3 At, bool Reached)> _reachAt = new(ReferenceEqualityComparer.Instance);
    private NavGrid? _reachOn;
    private const int MaxReachKept = 1024;

    private static bool SamePlace(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>How far from where the player can stand a pack still counts as within its reach: the pull's, less a margin.</summary>
    private const float PackReach = MoneyModels.PullRadius - 0.2f;

    private MoneyPack? NearestPack(Vector3 position, double now)
    {
        MoneyPack? best = null;
        float bestDistance = float.MaxValue;
        var packs = _scan.Packs;
        for (int i = 0; i < packs.Count; i++)
        {
            var pack = packs[i];
            if (!Pickable(i) || IsGivenUp(pack, now)) continue;
            float d = MathX.FlatDistance(position, pack.Transform.Position);
            if (d < bestDistance) { best = pack; bestDistance = d; }
        }
        return best;
    }

    private IStack? Nearest(List<IStack> items, Vector3 position, double now)
    {
        IStack? best = null;
        float bestDistance = float.MaxValue;
        foreach (var item in items)
        {
            if (IsGivenUp(item, now)) continue;
            float d = MathX.FlatDistance(position, item.Transform.Position);
            if (d < bestDistance) { best = item; bestDistance = d; }
        }
        return best;
    }

    private GoodsSource? NearestSource(ItemsType kind, Vector3 position, double now)
    {
        GoodsSource? best = null;
        float bestDistance = float.MaxValue;
        foreach (var source in _scan.Sources)
        {
            if (source.Kind != kind || IsGivenUp(source.Owner, now)) continue;
            float d = MathX.FlatDistance(position, source.Spot);
            // an empty machine is worth a short walk to a stocked one
            if (source.Owner is Supplier machine && !machine.HasSupply()) d += 5f;
            if (d < bestDistance) { best = source; bestDistance = d; }
        }
        return best;
    }

    private BinSpot? NearestBin(Vector3 position, double now, bool goods = false)
    {
        BinSpot? best = null;
        float bestDistance = float.MaxValue;
        foreach (var bin in _scan.Bins)
        {
            if (IsGivenUp(bin.Owner, now) || (goods && !bin.TakesGoods)) continue;
            float d = MathX.FlatDistance(position, bin.Spot);
            if (d < bestDistance) { best = bin; bestDistance = d; }
        }
        return best;
    }

    private bool IsGivenUp(object target, double now) => _given.TryGetValue(target, out var until) && until > now;

    private void ForgetOldGiveUps(double now)
    {
        // places gone (packs taken, trash thrown away) need no count
        if (_strikes.Count > 256)
        {
            _expired.Clear();
            foreach (var target in _strikes.Keys) if (target is Component c && c.IsDestroyed) _expired.Add(target);
            foreach (var target in _expired) _strikes.Remove(target);
        }
        if (_given.Count == 0) return;
        _expired.Clear();
        foreach (var (target, until) in _given) if (until <= now) _expired.Add(target);
        foreach (var target in _expired) _given.Remove(target);
    }

    /// <summary>Idle time is spent among the counters, where the next visitor will need somebody.</summary>
    private void FindHome()
    {
        if (_scan.Counters.Count == 0) return;
        var sum = Vector3.Zero;
        foreach (var counter in _scan.Counters) sum += ServeSpot(counter);
        _home = sum / _scan.Counters.Count;
        _homeKnown = true;
    }
}
