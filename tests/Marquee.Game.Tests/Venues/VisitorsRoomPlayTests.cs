using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Venues;
using Marquee.Platform;
using D = Marquee.Game.Level.VisitorsTestRoomData;

namespace Marquee.Game.Tests.Venues;

/// <summary>
/// Whole visits in the visitors' room with the player moved only by the joystick: a small script walks it to whatever
/// needs doing (trash to the bin, cups from the machine to the cola counter, the ticket circle, money on the floor), and a log follows
/// every visitor from the door to the exit.
/// </summary>
public class VisitorsRoomPlayTests
{
    private const float Frame = 1f / 30f;

    /// <summary>Walks the player by the stick; picks the next chore every frame, the first that applies.</summary>
    private sealed class ScriptedPlayer
    {
        private readonly TestWorld _w;
        private readonly Marquee.Game.Player.Player _player;
        private readonly Hands _hands;
        private readonly ClientService _tickets, _cola;
        private readonly Cinema[] _halls;
        private readonly Vector3 _bin, _machine;
        private readonly NavGrid _grid;
        private readonly List<Vector3> _path = new();
        private Vector3 _pathGoal;
        private int _pathAge = int.MaxValue;
        public string Chore = "";

        public ScriptedPlayer(TestWorld w)
        {
            _w = w;
            _player = w.Engine.FindObjectOfType<Marquee.Game.Player.Player>()!;
            _hands = _player.GetComponent<Hands>()!;
            var counters = w.Engine.FindObjectsOfType<ClientService>();
            _tickets = counters.Single(c => c.serveType == ServeType.Ticket);
            _cola = counters.Single(c => c.serveType == ServeType.Cola);
            _halls = w.Engine.FindObjectsOfType<Cinema>().ToArray();
            _bin = D.TrashBin;
            _machine = w.Engine.FindObjectOfType<Supplier>()!.takePosition!.Position;
            _grid = SeatRow.BlockedFor(w.Engine.ActiveScene, w.Engine.ActiveScene.Navigation!, _player.GetComponent<CapsuleCollider>()!.Radius);
        }

        public Wallet Wallet => _player.GetComponent<Wallet>()!;

        /// <summary>
        /// Heads for the chosen goal round the seat rows, which stop the body: along a path on the player's grid,
        /// planned afresh a few times a second, and the last leg straight at the goal.
        /// </summary>
        public void Step()
        {
            var goal = Choose();
            var here = _player.Transform.Position;
            if (++_pathAge > 8 || Vector3.DistanceSquared(goal, _pathGoal) > 0.05f)
            {
                _grid.FindPath(here, goal, _path);
                _pathGoal = goal;
                _pathAge = 0;
            }
            while (_path.Count > 2 && MathX.FlatDistance(here, _path[1]) < 0.3f) _path.RemoveAt(1);
            var aim = _path.Count > 2 ? _path[1] : goal;
            var to = aim - here;
            var flat = new Vector2(to.X, to.Z);
            _w.Joystick.SetInput(MathX.FlatDistance(here, goal) > 0.15f && flat.Length() > 1e-4f ? Vector2.Normalize(flat) : Vector2.Zero);
        }

        private Vector3 Choose()
        {
            var here = _player.Transform.Position;
            if (_hands.HasItem(ItemsType.Trash) && (!AnyTrashLying() || _hands.ItemsAmount() >= _hands.MaxCount))
                return Do("bin", _bin);
            var packs = _w.Engine.FindObjectsOfType<MoneyPack>().Where(p => p.pickable).Select(p => p.Transform.Position).ToList();
            // a pile of money lying about is worth a detour
            if (packs.Count >= 24 || (Chore == "money" && packs.Count > 0)) return Do("money", Nearest(packs, here)!.Value);
            var piece = Nearest(_halls.SelectMany(h => h.GetTrash()).Where(p => Alive.Is(p) && !p.pickedUp).Select(p => p.Transform.Position), here);
            if (piece is { } trash && _hands.CanTakeItems()) return Do("trash", trash);
            if (_hands.HasItem(ItemsType.Trash)) return Do("bin", _bin);
            bool colaWaiting = _cola.queue!.GetClientsAmount() > 0;
            int colas = _hands.ItemsAmount(ItemsType.Cola);
            // fill up at the machine, unless what is held already covers the line
            if (colaWaiting && colas < Math.Min(_cola.queue.GetClientsAmount(), _hands.MaxCount) && (colas == 0 || Chore == "machine"))
                return Do("machine", _machine);
            if (colaWaiting && _hands.HasItem(ItemsType.Cola) && !_cola.AreQueuesFull()) return Do("cola", Circle(_cola));
            if (_tickets.queue!.GetClientsAmount() > 0 && !_tickets.AreQueuesFull()) return Do("tickets", Circle(_tickets));
            if (Nearest(packs, here) is { } m) return Do("money", m);
            return Do("tickets", Circle(_tickets));
        }

        private Vector3 Do(string chore, Vector3 at)
        {
            Chore = chore;
            return at;
        }

        private bool AnyTrashLying() => _halls.Any(h => h.GetTrash().Any(p => Alive.Is(p) && !p.pickedUp));

        private static Vector3 Circle(ClientService c) => c.SceneObject.FindChild("Circle")!.Transform.Position;

        private static Vector3? Nearest(IEnumerable<Vector3> points, Vector3 from)
        {
            Vector3? best = null;
            float bestD = float.MaxValue;
            foreach (var p in points)
            {
                float d = Vector3.DistanceSquared(p, from);
                if (d < bestD) { bestD = d; best = p; }
            }
            return best;
        }
    }

    /// <summary>Every visitor seen: when it came in, where it was last, and how it ended.</summary>
    private sealed class VisitLog
    {
        private readonly TestWorld _w;
        private readonly Dictionary<Customer, (double Born, Vector3 Last, double LastMoved)> _alive = new();
        public int Exited, VanishedElsewhere;
        public double LongestVisit;

        public VisitLog(TestWorld w) => _w = w;

        public void Step()
        {
            double now = _w.Engine.Clock.TimeAsDouble;
            foreach (var c in _w.Engine.FindObjectsOfType<Customer>())
            {
                var at = c.Transform.Position;
                if (!_alive.TryGetValue(c, out var seen)) _alive[c] = (now, at, now);
                else if (Vector3.DistanceSquared(seen.Last, at) > 1e-6f) _alive[c] = (seen.Born, at, now);
            }
            foreach (var (c, seen) in _alive.ToList())
            {
                if (!c.IsDestroyed) continue;
                _alive.Remove(c);
                LongestVisit = Math.Max(LongestVisit, now - seen.Born);
                if (Vector3.Distance(seen.Last, D.Exit) < 1f) Exited++;
                else VanishedElsewhere++;
            }
        }

        /// <summary>Visitors in the room for longer than <paramref name="seconds"/>.</summary>
        public List<string> OlderThan(double seconds)
        {
            double now = _w.Engine.Clock.TimeAsDouble;
            return _alive.Where(kv => now - kv.Value.Born > seconds)
                .Select(kv => $"{kv.Key.SceneObject.Name} at {kv.Value.Last} doing {kv.Key.CurrentServeType}, in for {now - kv.Value.Born:0}s, still for {now - kv.Value.LastMoved:0}s")
                .ToList();
        }
    }

    private sealed class Session
    {
        public required TestWorld World;
        public required ScriptedPlayer Player;
        public required VisitLog Log;
        public required Cinema[] Halls;
        public readonly Dictionary<Cinema, int> Films = new();
        private readonly Dictionary<Cinema, bool> _running = new();
        public int PacksDropped;
        // packs lying about last frame: a pack reused from the pool is the same object, so a life is counted when it
        // shows up after a frame away
        private HashSet<MoneyPack> _seenPacks = new(), _seenNow = new();

        public static Session Start()
        {
            var w = new TestWorld();
            SceneCatalog.RegisterAll(w.Engine);
            w.Engine.LoadSceneNow("VisitorsTestRoom");
            var s = new Session
            {
                World = w, Player = new ScriptedPlayer(w), Log = new VisitLog(w),
                Halls = w.Engine.FindObjectsOfType<Cinema>().ToArray(),
            };
            foreach (var h in s.Halls) { s.Films[h] = 0; s._running[h] = false; }
            return s;
        }

        public void Play(double seconds, Action? everySecond = null)
        {
            int frames = (int)Math.Round(seconds / Frame);
            for (int i = 0; i < frames; i++)
            {
                Player.Step();
                World.Step(Frame);
                Log.Step();
                foreach (var h in Halls)
                {
                    bool now = h.IsFilmRunning();
                    if (now && !_running[h]) Films[h]++;
                    _running[h] = now;
                }
                _seenNow.Clear();
                foreach (var p in World.Engine.FindObjectsOfType<MoneyPack>())
                    if (_seenNow.Add(p) && !_seenPacks.Contains(p)) PacksDropped++;
                (_seenPacks, _seenNow) = (_seenNow, _seenPacks);
                if (everySecond != null && i % 30 == 0) everySecond();
            }
        }
    }

    [Fact]
    public void HallsFillPlayPayAndReopenCycleAfterCycle()
    {
        var s = Session.Start();
        s.Play(8 * 60);

        Assert.Empty(s.World.Engine.Errors);
        // several films in each hall: every one of them was cleaned before it took visitors again
        Assert.All(s.Halls, h => Assert.True(s.Films[h] >= 2, $"{h.SceneObject.Name} showed {s.Films[h]} films"));
        Assert.True(s.Films.Values.Sum() >= 6, $"{s.Films.Values.Sum()} films in all");
        Assert.True(s.Log.Exited >= 30, $"only {s.Log.Exited} visitors left by the exit");
        Assert.Equal(0, s.Log.VanishedElsewhere);
        Assert.Empty(s.Log.OlderThan(240));
        // three packs per serve plus two per film watched; the player walked over them
        Assert.True(s.PacksDropped >= s.Log.Exited * 5, $"{s.PacksDropped} packs for {s.Log.Exited} visits");
        Assert.True(s.Player.Wallet.GetMoneyAmount() > 0);
    }

    [Fact]
    public void NoVisitorIsStrandedInHalfAnHourOfPlay()
    {
        var s = Session.Start();
        var stranded = new List<string>();
        s.Play(30 * 60, () => stranded.AddRange(s.Log.OlderThan(300)));

        Assert.Empty(s.World.Engine.Errors);
        Assert.Empty(stranded.Distinct().Take(5));
        Assert.Equal(0, s.Log.VanishedElsewhere);
        Assert.True(s.Log.Exited >= 150, $"only {s.Log.Exited} visitors left by the exit");
        Assert.True(s.Log.LongestVisit < 300, $"a visit took {s.Log.LongestVisit:0}s");
    }

    /// <summary>What a visitor is doing and holding, in the words of a test: equal for two visitors at the same point of their lives.</summary>
    private static string Describe(Customer v)
    {
        var orders = v.GetComponent<OrdersController>()!;
        var ik = v.GetComponent<IKControl>()!;
        int inHands = v._colaPlace!.Children.Count + v._popcornPlace!.Children.Count;
        return $"{v.CurrentServeType}, line {v.CurrentQueue?.SceneObject.Name ?? "none"}, ticket {v.HasTicket()}, held {v.Held.Count}, "
            + $"in hands {inHands}, seated {v.IsSeated}, hall {v.CurrentCinema?.SceneObject.Name ?? "none"}, "
            + $"orders wanted {orders.WantedOrders.Count > 0}, order {orders.CurrentOrder?.type.ToString() ?? "none"}, "
            + $"bubble {orders._sign!.CurrentSprite}, arms up {ik.ikActive}";
    }

    [Fact]
    public void AVisitorBackFromThePoolStartsAsANewOneDoes()
    {
        var s = Session.Start();
        var lives = new Dictionary<Customer, int>(ReferenceEqualityComparer.Instance);
        string? newcomer = null;
        int reused = 0;
        for (int i = 0; i < (int)(8 * 60 / Frame) && reused < 4; i++)
        {
            s.Player.Step();
            s.World.Step(Frame);
            s.Log.Step();
            foreach (var v in Customer.Active(s.World.Engine))
            {
                if (v.IsDestroyed || (lives.TryGetValue(v, out int life) && life == v.Life)) continue;
                bool back = lives.ContainsKey(v);
                lives[v] = v.Life;
                // the end of its first frame in this life: every newcomer looks the same then
                var now = Describe(v);
                newcomer ??= now;
                Assert.Equal(newcomer, now);
                if (back) reused++;
            }
        }
        Assert.True(reused >= 4, $"only {reused} visitors came back from the pool");
        Assert.Contains("Ticket, line none, ticket False, held 0, in hands 0, seated False, hall none", newcomer);
        Assert.Contains("order none, bubble ticket, arms up False", newcomer);
        // and a reused visitor goes on to live a whole visit: nobody is lost on the way
        s.Play(60);
        Assert.Empty(s.World.Engine.Errors);
        Assert.Equal(0, s.Log.VanishedElsewhere);
        Assert.Empty(s.Log.OlderThan(240));
    }
}
