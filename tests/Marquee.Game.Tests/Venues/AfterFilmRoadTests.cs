/*
 * Steps a complete visit through the working venue components and checks it from outside.
 * AfterTheFilm calls Build with one seed after another, watches the film start and end, and hands
 * over the first Room whose visitor picked the wanted venue. The tests carry on in that same Room,
 * so its clock, money packs and errors include all that happened since it was built. Waits go
 * through RunUntil, and durations and payments are checked as differences from a value read
 * earlier in the run.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Tests.Items;
using Marquee.Game.UI;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Venues;

/// <summary>
/// One visitor's whole road, from the ticket counter through a one-seat hall to the cafe or the arcade and out by the
/// exit, in a small room built from the cinema's own pieces, with the clock stepped by hand.
/// </summary>
public class AfterFilmRoadTests
{
    /// <summary>
    /// Seconds per step. Events are noticed only between steps, so the measured times below are
    /// checked against ranges a few steps wide, not exact values.
    /// </summary>
    private const float Frame = 0.02f;

    private sealed class Room
    {
        public TestWorld World = null!;
        public CinemaMap Map = null!;
        public Cinema Hall = null!;
        public ClientService Tickets = null!;
        public SingleCafe? Cafe;
        public ArcadeParts? Arcade;
        public Customer Visitor = null!;

        public double Now => World.Engine.Clock.TimeAsDouble;
        /// <summary>
        /// Searched afresh on each read. Packs from earlier payments may still lie about, so the
        /// tests compare two readings instead of expecting a total.
        /// </summary>
        public int Packs => World.Engine.FindObjectsOfType<MoneyPack>().Count;

        /// <summary>Steps the clock until the condition holds; false if it does not within the time.</summary>
        public bool RunUntil(Func<bool> done, double seconds)
        {
            // The limit is in the world's own time, which moves only through Step. The condition
            // is tested before stepping, so one that already holds costs no time, and once more
            // after the loop, so one met by the last step still counts.
            double end = Now + seconds;
            while (Now < end)
            {
                if (done()) return true;
                World.Step(Frame);
            }
            return done();
        }
    }

    private static Room Build(int seed, bool cafe, bool arcade)
    {
        var r = new Room { World = new TestWorld(seed) };
        r.World.Load(s =>
        {
            var managers = s.CreateObject("Managers");
            // The layer number given to the money managers must match the layer set on the ground
            // below. The ground box is 0.5 high and centred at -0.25, which puts its top at height
            // 0, where the venues stand.
            LevelKit.AddMoneyManagers(managers, groundLayer: 8, throwForce: 0f);
            var ground = s.CreateObject("Ground");
            ground.Layer = 8;
            ground.Transform.Position = new Vector3(0f, -0.25f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.5f, 60f);

            r.Tickets = VenueFactories.Counter(s, "Tickets", new Vector3(0f, 0f, -2f), new CounterDesign { Kind = ServeType.Ticket });
            r.Hall = VenueFactories.Hall(s, "Hall", new Vector3(0f, 0f, 8f),
                new HallDesign { Rows = 1, SeatsPerRow = 1, FilmLength = 3f, WaitForSits = 8f, TrashAmount = 0, TrashPoints = 1 });
            var solids = new List<(Vector3, Vector3)>();
            if (cafe) r.Cafe = CafeFactory.Build(s, "Cafe", new Vector3(8f, 0f, 0f), new CafeDesign { Tables = 1 }, solids);
            if (arcade) r.Arcade = ArcadeFactory.Build(s, "Arcade", new Vector3(-8f, 0f, 0f), new ArcadeDesign { Machines = 1, FirstMachineX = 0f }, solids);

            r.Map = s.CreateObject("Map").AddComponent<CinemaMap>();
            r.Map._tickets = [r.Tickets.queue!];
            r.Map._cinemas = [r.Hall];
            // A venue that was not asked for becomes an empty list, not null, so the map has
            // nowhere of that kind to send the visitor.
            r.Map._cafes = r.Cafe != null ? [r.Cafe] : [];
            r.Map._arcades = r.Arcade != null ? [r.Arcade.Room] : [];
            r.Map.exit = s.CreateObject("Exit").Transform;
            r.Map.exit.Position = new Vector3(0f, 0f, -10f);
        });
        r.World.Step();
        var visitor = r.World.Engine.Instantiate(VenueFactories.Visitor(), new Vector3(0f, 0f, -7f), Quaternion.Identity);
        r.Visitor = visitor.GetComponent<Customer>()!;
        r.Visitor.SetCinemaMap(r.Map);
        r.Visitor.ActivateNavMeshAgent(true);
        // a ticket seller stands in the counter's circle from the start
        var seller = r.World.Engine.CreateObject("Seller").AddComponent<Hands>();
        // The seller has no collider and is never walked in, so the counter is told directly. No
        // exit call follows, which keeps the seller at the counter for the whole run.
        r.Tickets.OnPlayerEnter(seller);
        return r;
    }

    /// <summary>The first seed whose visitor, after its film, heads where asked; the room is returned at that moment.</summary>
    private static Room AfterTheFilm(ServeType goal, bool cafe, bool arcade)
    {
        // The seed decides where the visitor goes next, so rooms are rebuilt until one fits. The
        // film checks inside the loop also run for seeds that are then passed over.
        for (int seed = 1; seed <= 40; seed++)
        {
            var r = Build(seed, cafe, arcade);
            var v = r.Visitor;
            // Being seated is not enough by itself, as cafe and arcade visitors sit too; the serve
            // type ties the seat to the film.
            Assert.True(r.RunUntil(() => v.IsSeated && v.CurrentServeType == ServeType.Cinema, 30), $"the visitor never sat down for its film: {v.Transform.Position} {v.CurrentServeType} {v.HasTicket()} q={r.Tickets.queue!.GetClientsAmount()} dest={v.Destination} t={r.Now}");
            Assert.True(r.RunUntil(() => r.Hall.IsFilmRunning(), 5));
            // Read while the film is still running, so packs paid earlier, such as for the ticket,
            // stay out of the difference of two.
            int packs = r.Packs;
            Assert.True(r.RunUntil(() => !r.Hall.IsFilmRunning(), 30), "the film never ended");
            // two packs at the film's end, and the visitor no longer holds a seat
            Assert.Equal(packs + 2, r.Packs);
            Assert.False(v.HasTicket());
            // Half a second lets the visitor settle on its next goal before that goal is compared.
            r.World.Run(0.5, Frame);
            if (v.CurrentServeType == goal) return r;
        }
        throw new Xunit.Sdk.XunitException($"no seed sent the visitor to {goal}");
    }

    /// <summary>
    /// Makes a worker who is noticed by touch: the collider and kinematic body let a test move it
    /// by writing its position, and the table's circle reacts during the steps that follow.
    /// </summary>
    private static Hands Waiter(Room r, Vector3 at, params ItemsType[] items)
    {
        var obj = r.World.Engine.CreateObject("Waiter");
        obj.Transform.Position = at;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        obj.AddComponent<SphereCollider>().Radius = 0.25f;
        var hands = obj.AddComponent<Hands>();
        hands.Setup(5, 5, obj.CreateChild("Hold").Transform, null, isPlayerHands: false);
        foreach (var type in items) hands.TakeItem(ItemFixtures.MakeItem(r.World.Engine, type), false);
        return hands;
    }

    [Fact]
    public void Film_then_cafe_then_exit_the_visitor_asks_for_a_burger_eats_for_four_seconds_pays_two_packs_and_leaves()
    {
        var r = AfterTheFilm(ServeType.Cafe, cafe: true, arcade: false);
        var v = r.Visitor;
        var cafe = r.Cafe!;
        // The cafe's one table has two chairs. One is already promised to the visitor before it is
        // known to have sat down, which leaves 2 - 1 = 1.
        Assert.Single(cafe.FreeChairs);
        Assert.True(r.RunUntil(() => v.IsSeated, 20), "the visitor never reached its cafe chair");
        var chair = cafe.Chairs.Single(c => !cafe.FreeChairs.Contains(c));
        var table = chair.ClientTable!;
        Assert.True(table.HasAnOrder);
        Assert.Same(v, table.WaitingCustomer);
        r.World.Run(0.5, Frame);
        var sign = v._ordersController!._sign!;
        Assert.Equal(Sprites.Burger, sign.CurrentSprite);
        Assert.True(sign.SceneObject.ActiveSelf);

        // popcorn does not do; walking out and in again with a burger does
        var circle = table.Trigger!.Transform.Position;
        var waiter = Waiter(r, circle + new Vector3(0f, 0f, -3f), ItemsType.Popcorn);
        waiter.Transform.Position = circle;
        r.World.Run(0.2, Frame);
        Assert.True(table.HasAnOrder);
        Assert.Equal(1, waiter.ItemsAmount());
        waiter.Transform.Position = circle + new Vector3(0f, 0f, -3f);
        r.World.Run(0.2, Frame);
        // The burger is picked up outside the circle, so that the next entry is what hands it
        // over.
        waiter.TakeItem(ItemFixtures.MakeItem(r.World.Engine, ItemsType.Burger), false);
        int packs = r.Packs;
        waiter.Transform.Position = circle;
        Assert.True(r.RunUntil(() => !table.HasAnOrder, 0.2));
        double served = r.Now;
        // The popcorn was picked up first and stays, so the table takes the item that matches its
        // order.
        Assert.Equal([ItemsType.Popcorn], waiter.Items.Select(i => i.type));
        var burger = table.OrderPlace!.Children.Single().SceneObject;

        // it eats for four seconds, then pays and gives the chair back
        r.World.Run(3.8, Frame);
        Assert.True(v.IsSeated);
        Assert.Equal(0, cafe.MealsEaten);
        Assert.False(burger.IsDestroyed);
        Assert.True(r.RunUntil(() => cafe.MealsEaten == 1, 0.4));
        Assert.InRange(r.Now - served, 3.95, 4.1);
        Assert.Equal(packs + 2, r.Packs);
        Assert.Equal(2, cafe.FreeChairs.Count);
        // The burger gets one more step to disappear after the meal is counted.
        r.World.Step(Frame);
        Assert.True(burger.IsDestroyed);

        Assert.True(r.RunUntil(() => v.CurrentServeType == ServeType.End, 1));
        Assert.True(r.RunUntil(() => v.IsDestroyed, 20), "the visitor never left by the exit");
        Assert.Empty(r.World.Engine.Errors);
    }

    [Fact]
    public void Film_then_arcade_then_exit_the_visitor_takes_the_seat_plays_six_seconds_on_a_lit_screen_pays_and_leaves()
    {
        var r = AfterTheFilm(ServeType.Arcade, cafe: false, arcade: true);
        var v = r.Visitor;
        var room = r.Arcade!.Room;
        var screen = r.Arcade.Machines[0].GetComponent<ArcadeScreen>()!;
        // the seat went first; the standing place is still free
        Assert.Empty(room.FreeChairs);
        Assert.Single(room.FreePlaces);
        Assert.False(screen.IsLit);

        Assert.True(r.RunUntil(() => room.Chairs[0].IsBusy(), 20), "the visitor never sat down to play");
        // Timing starts when the seat becomes busy, not when it was promised, so the walk to the
        // machine is left out of the six seconds.
        double started = r.Now;
        int packs = r.Packs;
        // The screen is given a step to react to the busy seat, and another below to go dark.
        r.World.Step(Frame);
        Assert.True(screen.IsLit);
        Assert.True(v.IsSeated);

        Assert.True(r.RunUntil(() => room.GamesPlayed == 1, 6.2));
        Assert.InRange(r.Now - started, 5.95, 6.1);
        Assert.Equal(packs + 2, r.Packs);
        Assert.False(room.Chairs[0].IsBusy());
        r.World.Step(Frame);
        Assert.False(screen.IsLit);
        // Seats and standing places are summed: one of each here, so both must be free again, with
        // no spot lost or listed twice.
        Assert.Equal(room.Chairs.Count + room.PlayPlaces.Count, room.FreeChairs.Count + room.FreePlaces.Count);

        Assert.True(r.RunUntil(() => v.IsDestroyed, 20), "the visitor never left by the exit");
        Assert.Empty(r.World.Engine.Errors);
    }
}
