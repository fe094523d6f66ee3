/*
 * Tests the seating rules of the cafe and the arcade room without a film or a walk through the
 * cinema. The helpers Cafe, Arcade and Carrier build bare rooms and item carriers, and the tests
 * then call the rooms and tables directly, in the order a visit would. Each test steps its world
 * once after loading and only then reads the rooms' chairs and places. Results are read from the
 * free lists, the visitors' destinations and the meal and game counters. Rules that must hold
 * whatever the random pick are repeated over several seeds.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Tests.Items;
using Marquee.Game.UI;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Venues;

/// <summary>The cafe's chairs and tables and the arcade room's spots, on small hand-made rooms.</summary>
public class AfterFilmVenuesTests
{
    /// <summary>
    /// Chair i stands at x = i with its table circle one unit in front of it. The chairs are not
    /// handed to the cafe in a list: they are its child objects, and the tests find them in
    /// cafe.Chairs after the first step.
    /// </summary>
    private static SingleCafe Cafe(Scene s, int chairs, Vector3 at)
    {
        var obj = s.CreateObject("Cafe");
        obj.Transform.Position = at;
        var cafe = obj.AddComponent<SingleCafe>();
        for (int i = 0; i < chairs; i++)
        {
            var chair = obj.CreateChild("Chair" + i, new Vector3(i, 0f, 0f)).AddComponent<Chair>();
            var circle = obj.CreateChild("Circle" + i, new Vector3(i, 0f, -1f));
            var table = circle.AddComponent<SingleClientTable>();
            table.OrderPlace = obj.CreateChild("OrderPlace" + i, new Vector3(i, 0.8f, 0.5f)).Transform;
            // This link is how a seated visitor's order reaches its table, and how the tests get
            // from a chair to the circle that serves it.
            chair.ClientTable = table;
        }
        return cafe;
    }

    /// <summary>An arcade room of machines, each with the given seats and standing places; machines after the first start switched off.</summary>
    private static SingleArcadeRoom Arcade(Scene s, int seats, int places, int machines = 1, bool neighbours = false)
    {
        var obj = s.CreateObject("Arcade");
        var room = obj.AddComponent<SingleArcadeRoom>();
        for (int m = 0; m < machines; m++)
        {
            // Machines stand 3 apart and spots on a machine 1 apart. The tests recognise a spot by
            // its position, so more than three seats on a machine would run into the next one.
            var machine = obj.CreateChild("Machine" + m, new Vector3(m * 3f, 0f, 0f));
            for (int i = 0; i < seats; i++)
            {
                var seat = machine.CreateChild("Seat" + i, new Vector3(i, 0f, 0f));
                seat.AddComponent<Animator>();
                seat.AddComponent<Chair>();
            }
            SinglePlayPlace? previous = null;
            for (int i = 0; i < places; i++)
            {
                // Standing places lie one unit behind the seats in z, so a seat and a place with
                // the same index have different positions.
                var spot = machine.CreateChild("Place" + i, new Vector3(i, 0f, 1f));
                spot.AddComponent<Animator>();
                var place = spot.AddComponent<SinglePlayPlace>();
                // Links both ways, so two places point at each other. With three, the middle one
                // would end up pointing at the last, as its first link is overwritten.
                if (neighbours && previous != null)
                {
                    place._neighbourPlace = previous;
                    previous._neighbourPlace = place;
                }
                previous = place;
            }
            // Switched off only after its spots are in place, so a test can imitate a purchase by
            // activating the machine.
            if (m > 0) machine.SetActive(false);
        }
        return room;
    }

    /// <summary>
    /// What sets the player apart here is the Player component, since the hands are set up as
    /// non-player hands in both cases. There is no collider, so tests report entering and leaving a
    /// circle themselves.
    /// </summary>
    private static Hands Carrier(TestWorld w, bool player, params ItemsType[] items)
    {
        var obj = w.Engine.CreateObject(player ? "Player" : "Worker");
        var hands = obj.AddComponent<Hands>();
        hands.Setup(10, 5, obj.CreateChild("Hold").Transform, null, isPlayerHands: false);
        if (player) obj.AddComponent<Marquee.Game.Player.Player>().Setup(hands, null, null, obj.AddComponent<Marquee.Game.Player.PlayerMovement>());
        foreach (var type in items) hands.TakeItem(ItemFixtures.MakeItem(w.Engine, type), false);
        return hands;
    }

    // ----- cafe tables -----

    [Theory]
    [InlineData(new[] { ItemsType.Popcorn }, false)]
    [InlineData(new[] { ItemsType.Cola, ItemsType.Popcorn }, false)]
    [InlineData(new ItemsType[0], false)]
    [InlineData(new[] { ItemsType.Burger }, true)]
    [InlineData(new[] { ItemsType.Popcorn, ItemsType.Burger, ItemsType.Cola }, true)]
    public void A_burger_request_is_served_only_with_a_burger_and_otherwise_stays(ItemsType[] carried, bool served)
    {
        var w = new TestWorld();
        SingleCafe cafe = null!;
        Customer visitor = null!;
        VibrationsManager vibration = null!;
        w.Load(s =>
        {
            var feedback = s.CreateObject("Feedback");
            vibration = feedback.AddComponent<VibrationsManager>();
            feedback.AddComponent<AudioManager>();
            cafe = Cafe(s, chairs: 1, at: Vector3.Zero);
            visitor = VenueKit.Shopper(s, new Vector3(0f, 0f, -5f));
            // a map of its own, with no ticket line: the visitor only sits and waits here
            visitor.SetCinemaMap(VenueKit.Map(s));
            // The bubble starts hidden and with the ticket picture, so a visible burger later can
            // only come from the order.
            visitor._ordersController!._sign = VenueFactories.Bubble(s, visitor.Transform, Vector3.UnitY * 2f, Sprites.Ticket, hidden: true);
        });
        w.Step();
        var chair = cafe.Chairs[0];
        var table = chair.ClientTable!;
        // Seats the visitor at once, without the walk. The half second after it gives the order
        // bubble time to change and show.
        cafe.TakeASit(visitor, chair);
        w.Run(0.5);
        Assert.Equal(Sprites.Burger, visitor._ordersController!._sign!.CurrentSprite);
        Assert.True(visitor._ordersController._sign.SceneObject.ActiveSelf);
        Assert.True(table.HasAnOrder);
        Assert.Equal(ItemsType.Burger, table.OrderType);

        var hands = Carrier(w, player: true, carried);
        table.OnPlayerEnter(hands);
        w.Step();

        // The handover must cost exactly one burger and leave the rest. Popcorn, burger and cola
        // give 3 - 1 = 2 items; cola and popcorn stay at 2 - 0 = 2 and the order remains open.
        Assert.Equal(!served, table.HasAnOrder);
        Assert.Equal(served, w.Audio.Played.Contains(Sounds.Serve));
        Assert.Equal(carried.Length - (served ? 1 : 0), hands.ItemsAmount());
        // Holds for both outcomes: the rows that are not served carry no burger, and the served
        // ones carry just one.
        Assert.Equal(0, hands.ItemsAmount(ItemsType.Burger));
        if (!served)
        {
            // A refused visit gives no shake and leaves the same visitor waiting, so the player
            // can come back with the right food.
            Assert.Equal(0f, vibration.CurrentTrauma);
            Assert.Same(visitor, table.WaitingCustomer);
            return;
        }
        // the big shake for the player, the bubble gone and the burger flying to its place on the table
        Assert.True(vibration.CurrentTrauma > 0f);
        var burger = table.OrderPlace!.Children.Single().SceneObject.GetComponent<IStack>()!;
        Assert.Equal(ItemsType.Burger, burger.type);
        // The burger is parented to the order place straight away but still has to fly there;
        // after 0.32 seconds it must have landed. The bubble gets another second to close.
        w.Run(0.32);
        Assert.True(Vector3.Distance(burger.Transform.Position, table.OrderPlace.Position) < 0.001f);
        w.Run(1.0);
        Assert.False(visitor._ordersController._sign.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Food_is_handed_over_on_walking_in_not_by_standing_in_the_circle_when_the_visitor_sits_down()
    {
        var w = new TestWorld();
        SingleCafe cafe = null!;
        Customer visitor = null!;
        VibrationsManager vibration = null!;
        w.Load(s =>
        {
            vibration = s.CreateObject("Feedback").AddComponent<VibrationsManager>();
            cafe = Cafe(s, chairs: 1, at: Vector3.Zero);
            visitor = VenueKit.Visitor(s, new Vector3(0f, 0f, -5f));
        });
        w.Step();
        var table = cafe.Chairs[0].ClientTable!;
        var worker = Carrier(w, player: false, ItemsType.Burger);
        // The worker enters before there is an order, so this entry has nothing to serve. The full
        // second after the visitor sits down shows that standing there does not serve it either.
        table.OnPlayerEnter(worker);
        cafe.TakeASit(visitor, cafe.Chairs[0]);
        w.Run(1.0);
        Assert.True(table.HasAnOrder);
        Assert.Equal(1, worker.ItemsAmount(ItemsType.Burger));

        table.OnPlayerExit(worker);
        // The handover happens inside this call: the order is already gone below without another
        // step.
        table.OnPlayerEnter(worker);
        Assert.False(table.HasAnOrder);
        Assert.Equal(0, worker.ItemsAmount());
        // a worker's serve does not shake the phone
        Assert.Equal(0f, vibration.CurrentTrauma);
    }

    [Fact]
    public void A_full_cafe_takes_nobody_until_a_visitor_has_eaten_and_every_chair_gets_picked()
    {
        // Collects the first chair picked under each seed. Both names must turn up over the twelve
        // seeds, which would fail if the cafe handed out its chairs in a fixed order.
        var picked = new HashSet<string>();
        for (int seed = 1; seed <= 12; seed++)
        {
            var w = new TestWorld(seed);
            SingleCafe cafe = null!;
            CinemaMap map = null!;
            var visitors = new List<Customer>();
            w.Load(s =>
            {
                // Placed at z = 5 so that no chair lies at the origin. A destination of zero can
                // then be read below as never having been sent anywhere.
                cafe = Cafe(s, chairs: 2, at: new Vector3(0f, 0f, 5f));
                map = VenueKit.Map(s);
                map._cafes = [cafe];
                for (int i = 0; i < 3; i++) visitors.Add(VenueKit.Visitor(s, new Vector3(i, 0f, -3f), "Visitor" + i));
            });
            w.Step();
            Assert.True(map.isThereEmptyCafe());
            cafe.PassSingleClient(visitors[0]);
            // The chair is taken as soon as the visitor is passed in, before any step, so it is
            // identified by matching the visitor's destination.
            var first = cafe.Chairs.Single(c => c.sitPlace!.Position == visitors[0].Destination);
            picked.Add(first.SceneObject.Name);
            cafe.PassSingleClient(visitors[1]);
            Assert.NotEqual(visitors[0].Destination, visitors[1].Destination);
            Assert.False(map.isThereEmptyCafe());
            Assert.False(cafe.CanTakePlace());
            // A cafe comes back even when all are full, so the result does not prove there is
            // room; isThereEmptyCafe has to be asked for that.
            Assert.Same(cafe, map.GetClosestEmptyCafe(visitors[2]));

            // the third is not given a chair that is taken
            cafe.PassSingleClient(visitors[2]);
            Assert.Equal(Vector3.Zero, visitors[2].Destination);

            // Finishing the meal is what gives the chair back and adds to MealsEaten, here without
            // waiting out the eating time.
            visitors[0].FinishEat();
            Assert.True(map.isThereEmptyCafe());
            Assert.Equal([first], cafe.FreeChairs);
            Assert.Equal(1, cafe.MealsEaten);
            // a chair given back twice is still one chair
            cafe.FreeTheChair(first);
            Assert.Single(cafe.FreeChairs);
        }
        Assert.Equal(2, picked.Count);
    }

    // ----- arcade room -----

    [Theory]
    [InlineData(1, 2, "Seat")]
    [InlineData(2, 1, "Seat")]
    [InlineData(0, 2, "Place")]
    [InlineData(0, 0, "")]
    public void The_next_visitor_always_gets_a_free_seat_before_a_standing_place(int seats, int places, string expected)
    {
        // The spot may depend on the seed, but its kind may not, so each row is repeated under
        // eight seeds.
        for (int seed = 1; seed <= 8; seed++)
        {
            var w = new TestWorld(seed);
            SingleArcadeRoom room = null!;
            Customer visitor = null!;
            w.Load(s =>
            {
                room = Arcade(s, seats, places);
                visitor = VenueKit.Visitor(s, new Vector3(0f, 0f, -6f));
            });
            w.Step();
            Assert.Equal(seats + places > 0, room.CanTakePlace());
            room.PassSingleClient(visitor);
            var spots = room.Chairs.Select(c => (c.SceneObject.Name, c.sitPlace!.Position))
                .Concat(room.PlayPlaces.Select(p => (p.SceneObject.Name, p.StandPlace.Position)));
            var taken = spots.Where(spot => spot.Position == visitor.Destination).Select(spot => spot.Name).SingleOrDefault() ?? "";
            Assert.StartsWith(expected, taken);
            // With no spots at all the visitor is turned away and keeps the ticket goal it started
            // with.
            Assert.Equal(expected == "" ? ServeType.Ticket : ServeType.Arcade, visitor.CurrentServeType);
            // One spot leaves the free lists per accepted visitor: 1 seat and 2 places leave 2.
            // The lower bound covers the empty room, where 0 - 1 would give a negative count.
            Assert.Equal(Math.Max(0, seats + places - 1), room.FreeChairs.Count + room.FreePlaces.Count);
        }
    }

    [Fact]
    public void A_spot_given_to_a_visitor_on_its_way_is_not_given_again_when_a_machine_is_bought()
    {
        var w = new TestWorld();
        SingleArcadeRoom room = null!;
        Customer first = null!, second = null!, third = null!;
        w.Load(s =>
        {
            room = Arcade(s, seats: 1, places: 0, machines: 2);
            first = VenueKit.Visitor(s, new Vector3(0f, 0f, -6f), "First");
            second = VenueKit.Visitor(s, new Vector3(1f, 0f, -6f), "Second");
            third = VenueKit.Visitor(s, new Vector3(2f, 0f, -6f), "Third");
        });
        w.Step();
        // Single also checks that the seat of the switched-off second machine is not counted yet.
        var seat = room.Chairs.Single();
        room.PassSingleClient(first);
        Assert.False(room.CanTakePlace());

        // the second machine is bought while the first visitor is still walking to its seat
        room.SceneObject.Transform.Find("Machine1")!.SceneObject.SetActive(true);
        // Activating the machine is not enough; the spots must be laid out again for the room to
        // offer them. The rebuild has to remember promised seats: 2 chairs now, but only the new
        // one free.
        room.UpdateClientSpots();
        Assert.Equal(2, room.Chairs.Count);
        var newSeat = room.Chairs.Single(c => c != seat);
        Assert.Equal([newSeat], room.FreeChairs);
        room.PassSingleClient(second);
        Assert.Equal(newSeat.sitPlace!.Position, second.Destination);
        Assert.NotEqual(first.Destination, second.Destination);
        // Both seats are promised and nobody is playing yet, so a rebuild that looked only at busy
        // seats would wrongly offer them again.
        room.UpdateClientSpots();
        Assert.False(room.CanTakePlace());
        room.PassSingleClient(third);
        Assert.Equal(Vector3.Zero, third.Destination);

        // playing keeps the spot; giving it back frees it once, however often the spots are laid out
        room.StarPlaying(first, seat);
        room.UpdateClientSpots();
        Assert.Empty(room.FreeChairs);
        room.FreeThePlace(seat);
        room.UpdateClientSpots();
        room.UpdateClientSpots();
        Assert.Equal([seat], room.FreeChairs);
        // Giving the seat back counts one game. The second visitor's promised seat adds none, nor
        // do the repeated layouts.
        Assert.Equal(1, room.GamesPlayed);
    }

    [Fact]
    public void A_machine_starts_with_its_first_player_and_stops_with_its_last()
    {
        var w = new TestWorld();
        SingleArcadeRoom room = null!;
        // Two places linked as neighbours act as one machine. No visitors are made: the calls
        // below pass null, because only the places and their animators are examined.
        w.Load(s => room = Arcade(s, seats: 0, places: 2, neighbours: true));
        w.Step();
        var a = room.PlayPlaces[0];
        var b = room.PlayPlaces[1];
        var animA = a.GetComponent<Animator>()!;
        var animB = b.GetComponent<Animator>()!;

        (bool StartA, bool StopA, bool StartB, bool StopB) Fired(Action act)
        {
            // Both animators are cleared first, so a trigger found after the action must have been
            // set by that action.
            foreach (var anim in new[] { animA, animB })
            {
                anim.ResetTrigger("StartPlaying");
                anim.ResetTrigger("StopPlaying");
            }
            act();
            return (animA.TriggerAge("StartPlaying") != null, animA.TriggerAge("StopPlaying") != null,
                animB.TriggerAge("StartPlaying") != null, animB.TriggerAge("StopPlaying") != null);
        }

        // Only the first to start fires the start trigger, on its own place; the neighbour joining
        // a running machine fires nothing.
        Assert.Equal((true, false, false, false), Fired(() => room.StarPlaying(null!, a)));
        Assert.Equal((false, false, false, false), Fired(() => room.StarPlaying(null!, b)));
        Assert.True(a.IsBusy() && b.IsBusy());
        // With b still playing, a leaves silently. When b leaves as the last one, the stop trigger
        // fires on b, although a had started the machine.
        Assert.Equal((false, false, false, false), Fired(() => room.FreeThePlace(a)));
        Assert.Equal((false, false, false, true), Fired(() => room.FreeThePlace(b)));
        Assert.False(a.IsBusy() || b.IsBusy());
    }
}
