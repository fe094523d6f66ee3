/*
 * Checks how visitors choose their way from ticket line to counters, hall and exit. Build loads a
 * level whose lines can be given little or no room, and Arrive creates a visitor with fixed wishes
 * and steps one frame, in which it looks for a ticket line. Calling Served by hand then moves it
 * on a stage without a counter or server, so each routing choice can be read from CurrentQueue or
 * CurrentCinema. The first test stands apart and measures only the random choice of wishes.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Venues;

public class OrdersControllerTests
{
    [Fact]
    public void WantedOrdersFollowTwoCoinsWithOneRedraw()
    {
        var w = new TestWorld();
        Order cola = null!, popcorn = null!;
        w.Load(s =>
        {
            cola = s.CreateObject("Cola").AddComponent<Order>();
            cola._type = ServeType.Cola;
            popcorn = s.CreateObject("Popcorn").AddComponent<Order>();
            popcorn._type = ServeType.Popcorn;
        });
        const int draws = 16000;
        int colaOnly = 0, popcornOnly = 0, both = 0;
        // A fixed seed makes the shares repeatable, so the test cannot fail by chance from one run
        // to the next.
        var random = new SeededRandom(12345);
        var wanted = new List<Order>();
        for (int i = 0; i < draws; i++)
        {
            // The list is reused for all draws and emptied here, so a count of 2 comes from one
            // draw alone.
            wanted.Clear();
            OrdersController.ChooseWanted([cola, popcorn], random, wanted);
            Assert.NotEmpty(wanted);
            if (wanted.Count == 2) both++;
            else if (wanted[0] == cola) colaOnly++;
            else popcornOnly++;
        }
        // Two coins give cola alone, popcorn alone, both or neither a quarter each. The redraw
        // splits the "neither" quarter evenly between the single orders: 0.25 + 0.125 = 0.375,
        // while both stays at 0.25.
        Assert.InRange(colaOnly / (double)draws, 0.375 - 0.015, 0.375 + 0.015);
        Assert.InRange(popcornOnly / (double)draws, 0.375 - 0.015, 0.375 + 0.015);
        Assert.InRange(both / (double)draws, 0.25 - 0.015, 0.25 + 0.015);
    }

    private sealed class Level
    {
        public CinemaMap Map = null!;
        public QueueController Tickets = null!;
        public ClientService Cola = null!, Popcorn = null!;
        public Cinema Hall = null!;
        public Supplier PopcornMachine = null!;
    }

    /// <summary>
    /// A room of 0 makes a line that takes nobody, and a room of 1 is full after one visitor, which
    /// is how tests force a detour or a wait.
    /// </summary>
    private static Level Build(TestWorld w, int ticketRoom = 6, int colaRoom = 6, int popcornRoom = 6, int chairs = 6)
    {
        var l = new Level();
        w.Load(s =>
        {
            l.Tickets = VenueKit.Queue(s, new Vector3(0, 0, 5), ticketRoom, name: "Tickets");
            l.Cola = VenueKit.Counter(s, ServeType.Cola, VenueKit.Queue(s, new Vector3(-4, 0, 0), colaRoom), name: "Cola");
            l.Popcorn = VenueKit.Counter(s, ServeType.Popcorn, VenueKit.Queue(s, new Vector3(4, 0, 0), popcornRoom), name: "Popcorn");
            l.Hall = VenueKit.Hall(s, new Vector3(0, 0, 12), chairs);
            l.Map = VenueKit.Map(s, tickets: [l.Tickets], orders: [l.Cola, l.Popcorn], halls: [l.Hall]);
            l.PopcornMachine = MachineModels.BuildPopcornMachine(s, "PopcornMachine", new Vector3(20f, 0f, 20f), Quaternion.Identity, new MachineSettings());
            l.Map._popcornSuppliers = [l.PopcornMachine];
        });
        return l;
    }

    private static Customer Arrive(TestWorld w, params ServeType[] wants)
    {
        var v = VenueKit.Shopper(w.Engine.ActiveScene, new Vector3(0, 0, -5));
        var orders = v._ordersController!;
        // The wishes are replaced before the first step, so a random choice cannot decide the
        // route. The refill uses the controller's own Order objects, matched by type.
        orders._wantedOrders.Clear();
        foreach (var o in orders._orders) if (wants.Contains(o.type)) orders._wantedOrders.Add(o);
        w.Step();
        return v;
    }

    [Fact]
    public void FirstFrameJoinsATicketLineAndServesLeadThroughBothCounters()
    {
        var w = new TestWorld();
        var l = Build(w);
        var v = Arrive(w, ServeType.Cola, ServeType.Popcorn);
        Assert.Same(l.Tickets, v.CurrentQueue);

        // The first serve stands for the ticket, the next two for the counters. Either counter may
        // come first, but the second must be the other one, and only then does the hall follow.
        v.Served();
        var first = v.CurrentQueue;
        Assert.True(first == l.Cola.queue || first == l.Popcorn.queue);
        Assert.True(v.HasTicket());
        v.Served();
        Assert.NotSame(first, v.CurrentQueue);
        Assert.Contains(v.CurrentQueue, new[] { l.Cola.queue, l.Popcorn.queue });
        v.Served();
        Assert.Same(l.Hall, v.CurrentCinema);
        Assert.Equal(ServeType.Cinema, v.CurrentServeType);
    }

    [Fact]
    public void WithoutAPopcornMachineEveryoneGoesForCola()
    {
        var w = new TestWorld();
        var l = Build(w);
        // Switching off the popcorn machine takes popcorn off the menu even for a visitor who
        // wants nothing else, and cola takes its place.
        l.PopcornMachine.SceneObject.SetActive(false);
        var v = Arrive(w, ServeType.Popcorn);
        v.Served();
        Assert.Same(l.Cola.queue, v.CurrentQueue);
    }

    [Theory]
    [InlineData(false, true)]   // both machines off: straight to the hall
    [InlineData(true, false)]   // the popcorn machine only: popcorn
    public void NoVisitorQueuesForColaWhileNoColaMachineRuns(bool popcornOn, bool toHall)
    {
        var w = new TestWorld();
        var l = Build(w);
        var cola = MachineModels.BuildColaMachine(w.Engine.ActiveScene, "ColaMachine", new Vector3(-20f, 0f, 20f), Quaternion.Identity, new MachineSettings());
        l.Map._colaSuppliers = [cola];
        cola.SceneObject.SetActive(false);
        l.PopcornMachine.SceneObject.SetActive(popcornOn);
        // The visitor wants both, so the place it ends up in shows which orders were struck out:
        // with both machines off nothing is left but the hall.
        var v = Arrive(w, ServeType.Cola, ServeType.Popcorn);
        v.Served();
        if (toHall) Assert.Same(l.Hall, v.CurrentCinema);
        else Assert.Same(l.Popcorn.queue, v.CurrentQueue);

        // once the machine runs, cola is on the menu again
        cola.SceneObject.SetActive(true);
        var next = Arrive(w, ServeType.Cola);
        next.Served();
        Assert.Same(l.Cola.queue, next.CurrentQueue);
    }

    [Fact]
    public void APickedOrderWithoutRoomSendsTheVisitorToTheHall()
    {
        var w = new TestWorld();
        // The cola line still has room here, yet the visitor skips it: a full line for a wanted
        // order leads to the hall and not to another order.
        var l = Build(w, popcornRoom: 0);
        var v = Arrive(w, ServeType.Popcorn);
        v.Served();
        Assert.Same(l.Hall, v.CurrentCinema);
        Assert.Equal(1, l.Hall.TakenChairs);
    }

    [Fact]
    public void AFixedTicketCounterTakesVisitorsIntoItsOverflowPlaces()
    {
        var w = new TestWorld();
        var l = Build(w);
        // Six visitors use up the normal capacity, so the next one can only stand in an overflow
        // place.
        for (int i = 0; i < 6; i++) l.Tickets.AddToQueue(VenueKit.Visitor(w.Engine.ActiveScene, Vector3.Zero));
        var counter = VenueKit.Counter(w.Engine.ActiveScene, ServeType.Ticket, l.Tickets);
        var v = VenueKit.Shopper(w.Engine.ActiveScene, new Vector3(0, 0, -5));
        // Set before the first step, because the visitor picks its line in that frame. A fixed
        // counter is taken even though its line is full, which makes seven.
        v._ordersController!._service = counter;
        w.Step();
        Assert.Same(l.Tickets, v.CurrentQueue);
        Assert.Equal(7, l.Tickets.GetClientsAmount());
    }

    [Fact]
    public void AVisitorFindingEveryLineFullWaitsAtTheDoorAndJoinsWhenOneFrees()
    {
        var w = new TestWorld();
        var l = Build(w, ticketRoom: 1);
        var first = Arrive(w, ServeType.Cola);
        var second = Arrive(w, ServeType.Cola);
        Assert.Same(l.Tickets, first.CurrentQueue);
        Assert.Null(second.CurrentQueue);

        // The wait spans several tries, since a waiting visitor asks again within about a second,
        // and none may push it into the full line.
        w.Run(2.5);
        Assert.Null(second.CurrentQueue);

        l.Tickets.RemoveClientFromQueue(first);
        // A little over a second is enough for the visitor to notice the free place by itself.
        w.Run(1.05);
        Assert.Same(l.Tickets, second.CurrentQueue);
        Assert.Equal(1, l.Tickets.GetClientsAmount());
    }

    [Fact]
    public void AfterTheFilmWithNothingElseOpenTheVisitorLeaves()
    {
        var w = new TestWorld();
        Build(w);
        var v = Arrive(w, ServeType.Cola);
        // Called directly, so no film has to be sat through. The decision is delayed: it is still
        // open after 0.24 s and made by 0.3 s.
        v._ordersController!.SelectServiceAfterFilm();
        w.Run(0.24);
        Assert.NotEqual(ServeType.End, v.CurrentServeType);
        w.Run(0.06);
        Assert.Equal(ServeType.End, v.CurrentServeType);
        Assert.True(v.isMoving);
    }
}
