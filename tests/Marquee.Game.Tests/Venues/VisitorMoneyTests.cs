/*
 * Runs the payment paths on a hand-built scene: a counter serving its line, the same serve without
 * a money controller, and a film ending over a full hall. Money lays the floor and the spawner,
 * VenueKit supplies the venue, Server makes a worker with filled hands, and Packs tells counter
 * packs from thrown ones. Visitors and workers are created after the scene has loaded, and time
 * moves only through Step and Run, so each count is tied to a known moment.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.UI;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Venues;

/// <summary>What visitors pay: packs at the counter's money point per serve, packs thrown at the end of a film.</summary>
public class VisitorMoneyTests
{
    /// <summary>
    /// The floor's layer and the spawner's mask both come from this number, so they can't drift
    /// apart.
    /// </summary>
    private const int GroundLayer = 8;

    private static MoneySpawnController Money(Scene s)
    {
        var managers = s.CreateObject("Managers");
        managers.AddComponent<AudioManager>();
        managers.AddComponent<MoneyMovementManager>();
        var spawner = managers.AddComponent<MoneySpawnController>();
        spawner.Setup(PhysicsWorld.LayerBit(GroundLayer), new Vector3(0f, MoneyModels.PackHeight * 0.5f, 0f), 60f);
        var floor = s.CreateObject("Floor");
        floor.Layer = GroundLayer;
        // The box is 1 high and centred at -0.5, which puts its top face at Y 0, the height the
        // pack checks below count from. At 60 by 60 it reaches 30 units each way and so lies under
        // the halls too.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        return spawner;
    }

    /// <summary>
    /// Returns a snapshot: with physics false the packs laid at a counter, with true those thrown
    /// by visitors. A list taken earlier does not gain later packs.
    /// </summary>
    private static List<MoneyPack> Packs(TestWorld w, bool physics) =>
        w.Engine.FindObjectsOfType<MoneyPack>().Where(p => p.IsPhysicsMoney == physics).ToList();

    /// <summary>
    /// Works on a loaded world, not inside a scene build. With zero colas the loop does not run and
    /// the hands stay empty, which is enough for tickets.
    /// </summary>
    private static Hands Server(TestWorld w, int colas)
    {
        var obj = w.Engine.CreateObject("Worker");
        var hands = obj.AddComponent<Hands>();
        hands.Setup(10, 5, obj.CreateChild("Hold").Transform, null, false);
        for (int i = 0; i < colas; i++)
            hands.TakeItem(w.Engine.Instantiate(ItemModels.Cola, Vector3.Zero, Quaternion.Identity).GetComponent<IStack>()!, false);
        return hands;
    }

    /// <summary>
    /// Four visitors are served in both cases, so the cola case needs four cups, one for each,
    /// while the ticket case needs none.
    /// </summary>
    [Theory]
    [InlineData(ServeType.Ticket, 0)]
    [InlineData(ServeType.Cola, 4)]
    public void EveryServeDropsExactlyThreePacksOnTheGridAtTheMoneyPoint(ServeType kind, int colas)
    {
        var w = new TestWorld();
        ClientService counter = null!;
        w.Load(s =>
        {
            Money(s);
            var hall = VenueKit.Hall(s, new Vector3(0, 0, 12), chairs: 6);
            counter = VenueKit.Counter(s, kind, VenueKit.Queue(s, Vector3.Zero), ServeType.Cinema, "Counter");
            counter._needResourcesToServe = kind == ServeType.Cola;
            counter._serveResource = ItemsType.Cola;
            counter._moneySpawnPoint!.LocalPosition = new Vector3(1.5f, 0.5f, 0f);
            // The queue is listed as a ticket line in both cases; the counter itself joins the
            // orders only when it serves cola.
            VenueKit.Map(s, tickets: [counter.queue!], orders: kind == ServeType.Ticket ? [] : [counter], halls: [hall]);
        });
        w.Step();
        var q = counter.queue!;
        var visitors = new List<Customer>();
        for (int i = 0; i < 4; i++)
        {
            var v = VenueKit.Visitor(w.Engine.ActiveScene, q.Points[i].Position);
            q.AddToQueue(v);
            visitors.Add(v);
        }
        w.Run(0.2);
        // Baseline: visitors waiting in line leave no money until somebody serves them.
        Assert.Empty(Packs(w, physics: false));

        counter.OnPlayerEnter(Server(w, colas));
        int served = 0;
        // The frame limit keeps a stalled counter from hanging the test; the count after the loop
        // then fails instead.
        for (int frame = 0; frame < 300 && served < visitors.Count; frame++)
        {
            // each visitor steps up to the head place at once, so it is ready when the next serve is due
            for (int i = 0; i < q.Clients.Count; i++) q.Clients[i].Transform.Position = q.Points[i].Position;
            w.Step();
            int now = visitors.Count(v => v.HasTicket());
            if (now == served) continue;
            Assert.Equal(served + 1, now); // one visitor per serve
            served = now;
            // The total is checked right after each serve, so it must run 3, 6, 9, 12. A late or
            // doubled payment fails at the serve that caused it.
            Assert.Equal(3 * served, Packs(w, physics: false).Count);
        }
        Assert.Equal(visitors.Count, served);

        w.Run(1.5);
        var point = counter._moneySpawnPoint!.Position;
        var packs = Packs(w, physics: false);
        Assert.Equal(3 * visitors.Count, packs.Count);
        Assert.Empty(Packs(w, physics: true));
        foreach (var p in packs)
        {
            var at = p.Transform.Position;
            // X and Z are measured from the money point, but Y from the floor, because the point
            // itself hangs 0.5 above it.
            Assert.InRange(at.X - point.X, -0.31f, 0.31f);
            Assert.InRange(at.Z - point.Z, -0.16f, 0.16f);
            // on the floor, at most a pile of one payment high
            Assert.InRange(at.Y, 0f, MoneyModels.PackHeight * 3f + 0.01f);
        }
    }

    /// <summary>
    /// Money is not called here, so the scene has no spawner at all; the visitor must still get the
    /// ticket, and no pack may appear.
    /// </summary>
    [Fact]
    public void NoMoneyControllerMeansAServeStillGoesThrough()
    {
        var w = new TestWorld();
        ClientService counter = null!;
        w.Load(s =>
        {
            var hall = VenueKit.Hall(s, new Vector3(0, 0, 12), chairs: 6);
            counter = VenueKit.Counter(s, ServeType.Ticket, VenueKit.Queue(s, Vector3.Zero), ServeType.Cinema);
            VenueKit.Map(s, tickets: [counter.queue!], halls: [hall]);
        });
        w.Step();
        var v = VenueKit.Visitor(w.Engine.ActiveScene, counter.queue!.Points[0].Position);
        counter.queue.AddToQueue(v);
        w.Run(0.2);
        counter.OnPlayerEnter(Server(w, 0));
        w.Run(1.1);
        Assert.True(v.HasTicket());
        Assert.Empty(w.Engine.FindObjectsOfType<MoneyPack>());
    }

    [Fact]
    public void EverySeatedVisitorThrowsTwoPacksWhenTheFilmEnds()
    {
        var w = new TestWorld();
        Cinema hall = null!;
        w.Load(s =>
        {
            Money(s);
            hall = VenueKit.Hall(s, new Vector3(0, 0, 10), chairs: 6, trash: 2, spawnPoints: 4);
            VenueKit.Map(s, halls: [hall]);
        });
        w.Step();
        var visitors = new List<Customer>();
        for (int i = 0; i < 6; i++)
        {
            var v = VenueKit.Visitor(w.Engine.ActiveScene, new Vector3(i, 0, 0));
            // Served is called by hand in place of a counter, before the hall takes the visitor.
            v.Served();
            hall.PassSingleClient(v);
            visitors.Add(v);
        }
        // Six visitors fill the six chairs, and the film is already running with no time step in
        // between.
        Assert.True(hall.IsFilmRunning());

        // the film ends 21 s after the last chair was given
        w.Run(20.8, 0.05f);
        Assert.Empty(w.Engine.FindObjectsOfType<MoneyPack>());
        // The two runs bracket the end of the film: nothing at 20.8 s, and all twelve packs by
        // 21.2 s.
        w.Run(0.4, 0.05f);
        var thrown = Packs(w, physics: true);
        Assert.Equal(2 * visitors.Count, thrown.Count);
        Assert.Empty(Packs(w, physics: false));

        // they come down and rest on the floor
        w.Run(3.0, 0.02f);
        // The floor's top is at Y 0, so the 0.1 margin allows a slight sink but not a fall
        // through.
        foreach (var p in thrown)
            Assert.True(p.Transform.Position.Y > -0.1f, "a thrown pack fell through the floor");
        Assert.All(visitors, v => Assert.False(v.HasTicket()));
    }
}
