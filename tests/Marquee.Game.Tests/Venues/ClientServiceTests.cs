/*
 * Checks when a counter serves the head of its line, when it is blocked, and what its tips, seat
 * text and sign show. Build loads a small venue with three counters and two halls, Queued puts a
 * visitor in a line, and Server makes the hands of a player or worker. A test brings these
 * together with OnPlayerEnter and steps the world, since serving happens in the frames after
 * entry. Visitors get a short run first where the head must have stopped walking.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Tutorial;
using Marquee.Game.UI;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Venues;

public class ClientServiceTests
{
    /// <summary>
    /// Keeps the tips in call order so that tests can count them per frame. Build adds it to the
    /// scene and passes it to no counter.
    /// </summary>
    private sealed class TipRecorder : Behaviour, ITipGuide
    {
        public readonly List<ServeType> Tips = new();
        public int ArrowHidden;
        public void ShowServiceTip(ServeType type) => Tips.Add(type);
        public void HideArrow() => ArrowHidden++;
    }

    private sealed class Rig
    {
        public CinemaMap Map = null!;
        public ClientService Tickets = null!, Cola = null!, Popcorn = null!;
        public Cinema HallA = null!, HallB = null!;
        public TipRecorder Tips = null!;
        public WorldText Seats = null!;
    }

    /// <summary>
    /// The two options set up a blocked cola counter: with colaNext on Cola and the popcorn counter
    /// closed, it finds no next stage with room.
    /// </summary>
    private static Rig Build(TestWorld w, ServeType colaNext = ServeType.Cinema, bool popcornOpen = true)
    {
        var r = new Rig();
        w.Load(s =>
        {
            r.Tickets = VenueKit.Counter(s, ServeType.Ticket, VenueKit.Queue(s, new Vector3(0, 0, 0)), ServeType.Cola, "Tickets");
            r.Seats = r.Tickets.SceneObject.AddComponent<WorldText>();
            r.Tickets.TicketsText = r.Seats;
            r.Cola = VenueKit.Counter(s, ServeType.Cola, VenueKit.Queue(s, new Vector3(-5, 0, 0)), colaNext, "Cola");
            // Cola is the one counter set here to need an item, so tickets can be served with
            // empty hands.
            r.Cola._needResourcesToServe = true;
            r.Cola._serveResource = ItemsType.Cola;
            r.Popcorn = VenueKit.Counter(s, ServeType.Popcorn, VenueKit.Queue(s, new Vector3(5, 0, 0)), ServeType.Cinema, "Popcorn");
            r.Popcorn.SceneObject.SetActive(popcornOpen);
            r.HallA = VenueKit.Hall(s, new Vector3(-8, 0, 12), chairs: 6, trash: 1, spawnPoints: 2, name: "HallA");
            r.HallB = VenueKit.Hall(s, new Vector3(8, 0, 12), chairs: 6, trash: 1, spawnPoints: 2, name: "HallB");
            r.Map = VenueKit.Map(s, tickets: [r.Tickets.queue!], orders: [r.Cola, r.Popcorn], halls: [r.HallA, r.HallB]);
            r.Tips = s.CreateObject("Tips").AddComponent<TipRecorder>();
        });
        // One step gets the loaded objects past their first frame before a test acts on them.
        w.Step();
        return r;
    }

    /// <summary>
    /// Gives a worker the Hands alone, while a player also gets the Player and PlayerMovement
    /// components. The hands are set up with their hold point before the colas go in.
    /// </summary>
    private static Hands Server(TestWorld w, bool player, int colas)
    {
        var obj = w.Engine.CreateObject(player ? "Player" : "Worker");
        var hands = obj.AddComponent<Hands>();
        hands.Setup(10, 5, obj.CreateChild("Hold").Transform, null, player);
        if (player) obj.AddComponent<Marquee.Game.Player.Player>().Setup(hands, null, null, obj.AddComponent<Marquee.Game.Player.PlayerMovement>());
        for (int i = 0; i < colas; i++)
            hands.TakeItem(w.Engine.Instantiate(ItemModels.Cola, Vector3.Zero, Quaternion.Identity).GetComponent<IStack>()!, false);
        return hands;
    }

    /// <summary>A visitor already standing at the head place of the line, so it is ready as soon as it has stopped.</summary>
    private static Customer Queued(TestWorld w, ClientService counter)
    {
        // The number already waiting is the index of the next free place: the first visitor starts
        // at Points[0], a second at Points[1]. Both stand where they are sent and need no walk.
        var q = counter.queue!;
        var v = VenueKit.Visitor(w.Engine.ActiveScene, q.Points[q.GetClientsAmount()].Position);
        q.AddToQueue(v);
        return v;
    }

    [Fact]
    public void WithoutTheNeededItemNothingIsServed()
    {
        var w = new TestWorld();
        var r = Build(w);
        var v = Queued(w, r.Cola);
        r.Cola.OnPlayerEnter(Server(w, player: true, colas: 0));
        // 3.5 s is well past the serve delay, which is over within 1.1 s in the serving test, so
        // only the missing item can hold the visitor back.
        w.Run(3.5);
        Assert.Same(v, r.Cola.queue!.Clients[0]);
        Assert.False(v.HasTicket());
        Assert.Empty(v.Held);
    }

    [Fact]
    public void ServingTakesTheItemFromTheStackAndSendsTheHeadOn()
    {
        var w = new TestWorld();
        var r = Build(w);
        var first = Queued(w, r.Cola);
        var second = Queued(w, r.Cola);
        var hands = Server(w, player: true, colas: 2);
        // Gives the head time to stop, because a visitor that still counts as walking is not ready
        // to be served.
        w.Run(0.2);

        r.Cola.OnPlayerEnter(hands);
        // The first serve needs no delay: one step after entry, one of the two colas has moved
        // from the hands to the visitor.
        w.Step();
        Assert.Equal(1, hands.ItemsAmount());
        Assert.Single(first.Held);
        Assert.Equal(ItemsType.Cola, first.Held[0].type);
        Assert.True(first.HasTicket());
        Assert.Equal([second], r.Cola.queue!.Clients);
        Assert.Equal(r.Cola.queue.Points[0].Position, second.Destination);
        Assert.True(r.Tips.ArrowHidden > 0);

        // the next serve waits a serve delay however soon the second visitor is at the head place
        second.Transform.Position = r.Cola.queue.Points[0].Position;
        w.Run(0.5);
        // The visitor stands ready and a cola is left, so at 0.5 s only the delay holds the serve
        // back. It has happened by 1.1 s.
        Assert.False(second.isMoving);
        Assert.Equal(1, hands.ItemsAmount());
        w.Run(0.6);
        Assert.Equal(0, hands.ItemsAmount());
        Assert.True(second.HasTicket());
    }

    [Fact]
    public void CountersBlockedByTheNextStageNeverServeAndTipThePlayer()
    {
        var w = new TestWorld();
        var r = Build(w, colaNext: ServeType.Cola, popcornOpen: false);
        var v = Queued(w, r.Cola);
        w.Run(0.2);

        r.Cola.OnPlayerEnter(Server(w, player: true, colas: 1));
        w.Step();
        Assert.True(r.Cola.AreQueuesFull());
        Assert.Equal(2, r.Tips.Tips.Count); // one-off tip plus the player's own on the first blocked frame
        for (int i = 0; i < 5; i++) w.Step();
        // A player is tipped again in each blocked frame, so five more steps take the count from 2
        // to 7.
        Assert.Equal(7, r.Tips.Tips.Count);
        Assert.All(r.Tips.Tips, t => Assert.Equal(ServeType.Cola, t));
        w.Run(3.0);
        Assert.False(v.HasTicket());

        // The player leaves and the list is emptied before the worker enters, so the next count
        // belongs to the worker's stay alone.
        r.Cola.OnPlayerExit(Server(w, player: true, colas: 0));
        r.Tips.Tips.Clear();
        r.Cola.OnPlayerEnter(Server(w, player: false, colas: 1));
        w.Run(1.0);
        Assert.Single(r.Tips.Tips); // a worker tips once per stay
        r.Cola.OnPlayerExit(Server(w, player: false, colas: 0));
        r.Tips.Tips.Clear();
        r.Cola.OnPlayerEnter(Server(w, player: false, colas: 0));
        w.Run(1.0);
        Assert.Empty(r.Tips.Tips); // and not at all without the item
    }

    [Fact]
    public void HallCounterKeepsItsStateWhileEveryHallRunsAFilm()
    {
        var w = new TestWorld();
        var r = Build(w, colaNext: ServeType.Cinema);
        r.Cola.OnPlayerEnter(Server(w, player: true, colas: 0));
        w.Step();
        // Six visitors fill each hall and start both films, so for now no hall can take anyone.
        foreach (var hall in new[] { r.HallA, r.HallB })
            for (int i = 0; i < 6; i++) hall.PassSingleClient(VenueKit.Visitor(w.Engine.ActiveScene, Vector3.Zero));
        w.Step();
        // Running films alone do not block the counter; it keeps the unblocked state it had before
        // they began.
        Assert.False(r.Cola.AreQueuesFull());

        // The films are already running here. The 25 s below outlast even a full 21 s film and the
        // second of returning light, so the result does not hang on when the new length takes
        // effect.
        foreach (var hall in new[] { r.HallA, r.HallB }) { hall._filmLenght = 0f; }
        w.Run(25);
        // both halls now hold trash: blocked until one is clean again
        Assert.True(r.Cola.AreQueuesFull());
        while (r.HallA.HasTrash()) r.HallA.PickUpTrash();
        // One clean hall is enough, although HallB still holds its trash. The answer changes
        // without a step in between.
        Assert.False(r.Cola.AreQueuesFull());
    }

    [Fact]
    public void TicketCounterCountsTakenSeatsAsTheHallsDo()
    {
        var w = new TestWorld();
        var r = Build(w);
        // These three hold tickets but sit in no hall, and the text still counts them: 3 out of
        // two halls of 6 chairs, or 3/12.
        for (int i = 0; i < 3; i++) VenueKit.Visitor(w.Engine.ActiveScene, Vector3.Zero).Served();
        r.Tickets.OnPlayerEnter(Server(w, player: true, colas: 0));
        Assert.Equal("Seats: \n3/12", r.Seats.Text);
    }

    [Fact]
    public void A_ticket_desk_whose_halls_all_wait_for_cleaning_shows_a_broom_until_one_is_clean()
    {
        var w = new TestWorld();
        ClientService desk = null!;
        Cinema hall = null!;
        w.Load(s =>
        {
            desk = VenueFactories.Counter(s, "Tickets", Vector3.Zero, new CounterDesign { Kind = ServeType.Ticket, Next = ServeType.Cinema });
            hall = VenueKit.Hall(s, new Vector3(0, 0, 12), chairs: 6, trash: 1, spawnPoints: 2, name: "Hall");
            VenueKit.Map(s, tickets: [desk.queue!], halls: [hall]);
        });
        w.Step();
        // Somebody has to wait in line, since the desk's sign is shown for a waiting visitor.
        desk.queue!.AddToQueue(VenueKit.Visitor(w.Engine.ActiveScene, new Vector3(0, 0, -3)));
        w.Run(1);
        Assert.Equal(Sprites.Ticket, desk.Sign!.CurrentSprite);
        Assert.Equal("", desk.WaitText!.Text);

        for (int i = 0; i < 6; i++) hall.PassSingleClient(VenueKit.Visitor(w.Engine.ActiveScene, Vector3.Zero));
        hall._filmLenght = 0f;
        w.Run(25);
        Assert.True(hall.HasTrash());
        Assert.Equal(Sprites.Broom, desk.Sign.CurrentSprite);
        Assert.NotEqual("", desk.WaitText.Text);

        while (hall.HasTrash()) hall.PickUpTrash();
        // The desk gets a second of frames to notice the clean hall and swap its sprite and text
        // back.
        w.Run(1);
        Assert.Equal(Sprites.Ticket, desk.Sign.CurrentSprite);
        Assert.Equal("", desk.WaitText.Text);
    }

    [Fact]
    public void TheSignFollowsTheLine()
    {
        var w = new TestWorld();
        var r = Build(w);
        Assert.False(r.Tickets.IsSignShown);
        var v = Queued(w, r.Tickets);
        w.Step();
        Assert.True(r.Tickets.IsSignShown);
        w.Run(0.2);
        r.Tickets.OnPlayerEnter(Server(w, player: true, colas: 0));
        // Serving the only visitor empties the line, and the sign goes in that same step.
        w.Step();
        Assert.True(v.HasTicket());
        Assert.False(r.Tickets.IsSignShown);
    }
}
