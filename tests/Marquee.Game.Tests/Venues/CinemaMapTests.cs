/*
 * Checks how CinemaMap answers questions about free seats, ticket lines and which venue to use.
 * Each test fills a map's lists with small venues from VenueKit, brings them into a certain state,
 * such as closed, full or dirty, and reads the answers. Two kinds of question are often asked side
 * by side: whether something is free, and which one to go to. The second kind can return a
 * fallback when the first says no, and several tests pin down which one.
 */
using System.Numerics;
using Marquee.Game.Venues;

namespace Marquee.Game.Tests.Venues;

public class CinemaMapTests
{
    [Theory]
    [InlineData(0, 12, 12)]
    [InlineData(3, 12, 9)]
    [InlineData(12, 12, 0)]
    [InlineData(13, 12, 0)]
    public void SeatsAreSixPerActiveHallAndNeverNegative(int holders, int seats, int empty)
    {
        var w = new TestWorld();
        CinemaMap map = null!;
        w.Load(s =>
        {
            // The real chair counts, 3 and 8, are chosen to differ from six. The expected 12 is 2
            // active halls times 6, not 11 chairs, and the closed hall adds nothing.
            var a = VenueKit.Hall(s, new Vector3(5, 0, 0), chairs: 3, name: "A");
            var b = VenueKit.Hall(s, new Vector3(-5, 0, 0), chairs: 8, name: "B");
            var closed = VenueKit.Hall(s, new Vector3(0, 0, 9), chairs: 6, name: "Closed");
            closed.SceneObject.SetActive(false);
            map = VenueKit.Map(s, halls: [a, b, closed]);
            // Two visitors more than there are holders, so visitors without a ticket are present
            // and must not use up seats.
            for (int i = 0; i < holders + 2; i++) VenueKit.Visitor(s, new Vector3(i, 0, -3));
        });
        var visitors = w.Engine.FindObjectsOfType<Customer>();
        // Being served is what makes a visitor count as a seat holder. With 3 holders 12 - 3 = 9
        // seats are left; with 13 the result stops at 0 instead of -1.
        for (int i = 0; i < holders; i++) visitors[i].Served();

        Assert.Equal(seats, map.GetSeatsAmount());
        Assert.Equal(empty, map.GetEmptySeatsAmount());
    }

    /// <summary>
    /// Ways a visitor can stop counting as a seat holder. None is the control case, where both
    /// visitors stay.
    /// </summary>
    public enum Gone { Deactivated, DestroyedThisFrame, Disabled, None }

    [Theory]
    [InlineData(Gone.Deactivated, 11)]
    [InlineData(Gone.DestroyedThisFrame, 11)]
    [InlineData(Gone.Disabled, 11)]
    [InlineData(Gone.None, 10)]
    public void OnlyVisitorsStillAboutHoldSeats(Gone gone, int empty)
    {
        var w = new TestWorld();
        CinemaMap map = null!;
        w.Load(s =>
        {
            var a = VenueKit.Hall(s, new Vector3(5, 0, 0), chairs: 6, name: "A");
            var b = VenueKit.Hall(s, new Vector3(-5, 0, 0), chairs: 6, name: "B");
            // Two halls give 12 seats and both visitors are served, so 10 are empty; once one
            // visitor is gone it must be 11.
            map = VenueKit.Map(s, halls: [a, b]);
            VenueKit.Visitor(s, new Vector3(0, 0, -3));
            VenueKit.Visitor(s, new Vector3(1, 0, -3));
        });
        var visitors = w.Engine.FindObjectsOfType<Customer>();
        foreach (var v in visitors) v.Served();
        w.Step();
        var leaving = visitors[1];
        switch (gone)
        {
            case Gone.Deactivated: leaving.SceneObject.SetActive(false); break;
            case Gone.DestroyedThisFrame: w.Engine.Destroy(leaving.SceneObject); break;
            case Gone.Disabled: leaving.Enabled = false; break;
        }

        // Asked before the next step as well as after it, so a visitor marked for destruction must
        // give up its seat at once, not only when the frame has passed.
        Assert.Equal(empty, map.GetEmptySeatsAmount());
        w.Step();
        Assert.Equal(empty, map.GetEmptySeatsAmount());
    }

    [Fact]
    public void WaitingForTicketsCountsOnlyTheFirstQueue()
    {
        var w = new TestWorld();
        CinemaMap map = null!;
        QueueController first = null!, second = null!;
        w.Load(s =>
        {
            first = VenueKit.Queue(s, new Vector3(0, 0, 0), max: 3, name: "First");
            second = VenueKit.Queue(s, new Vector3(4, 0, 0), max: 3, name: "Second");
            map = VenueKit.Map(s, tickets: [first, second]);
        });
        // The second line is filled to its limit of 3 and the first gets 1. The expected answer is
        // 1, where a sum over both lines would give 4.
        for (int i = 0; i < 3; i++) second.AddToQueue(VenueKit.Visitor(w.Engine.ActiveScene, Vector3.Zero));
        first.AddToQueue(VenueKit.Visitor(w.Engine.ActiveScene, Vector3.Zero));

        Assert.Equal(1, map.GetClientsWaitingForTickets());
        Assert.True(map.IsThereEmptyTickets());
        // With 1 of 3 places taken, the first line has both room and somebody waiting, so it is
        // the answer to the empty and to the busy question.
        Assert.Same(first, map.GetEmptyTicketsService());
        Assert.Same(first, map.GetBusyTicket());
    }

    // visitor at the origin; halls at +x and -x; which hall is nearest among those that can take a visitor
    [Theory]
    [InlineData(2f, -2f, true, true, "A")]   // equal distances: the one listed first
    [InlineData(3f, -2f, true, true, "B")]   // strictly nearer wins
    [InlineData(1f, -2f, false, true, "B")]  // the nearer one is closed
    [InlineData(1f, -2f, false, false, "A")] // none open: element 0 even though inactive
    public void NearestHallFollowsTheStrictRule(float ax, float bx, bool aActive, bool bActive, string expected)
    {
        var w = new TestWorld();
        CinemaMap map = null!;
        Customer visitor = null!;
        w.Load(s =>
        {
            var a = VenueKit.Hall(s, new Vector3(ax, 0, 0), chairs: 2, name: "A");
            var b = VenueKit.Hall(s, new Vector3(bx, 0, 0), chairs: 2, name: "B");
            a.SceneObject.SetActive(aActive);
            b.SceneObject.SetActive(bActive);
            map = VenueKit.Map(s, halls: [a, b]);
            visitor = VenueKit.Visitor(s, Vector3.Zero);
        });
        // A hall is returned even when both are closed, so a result does not mean the visitor can
        // enter; isThereEmptyCinemas below tells that.
        Assert.Equal(expected, map.GetClosestEmptyCinema(visitor)!.Name);
        Assert.Equal(aActive || bActive, map.isThereEmptyCinemas());
    }

    [Fact]
    public void ClosestServiceMeasuresToTheQueueAndFallsBackToTheFirstCounter()
    {
        var w = new TestWorld();
        CinemaMap map = null!;
        ClientService popcorn = null!, colaFar = null!, colaNear = null!;
        Customer visitor = null!;
        w.Load(s =>
        {
            // The popcorn line is the nearest of all, at distance 1, so choosing by distance
            // without looking at the kind would fail.
            popcorn = VenueKit.Counter(s, ServeType.Popcorn, VenueKit.Queue(s, new Vector3(1, 0, 0), max: 1), name: "Popcorn");
            // the far counter's queue is near the visitor: the queue's position decides
            colaFar = VenueKit.Counter(s, ServeType.Cola, VenueKit.Queue(s, new Vector3(2, 0, 0), max: 1), name: "ColaFar");
            // Moves the counter itself to 40 while its line stays at 2. Measured to the line it
            // beats the other cola counter, 2 against 3.
            colaFar.Transform.Position = new Vector3(40, 0, 0);
            colaNear = VenueKit.Counter(s, ServeType.Cola, VenueKit.Queue(s, new Vector3(-3, 0, 0), max: 1), name: "ColaNear");
            map = VenueKit.Map(s, orders: [popcorn, colaFar, colaNear]);
            visitor = VenueKit.Visitor(s, Vector3.Zero);
        });
        Assert.Same(colaFar, map.GetClosestService(ServeType.Cola, visitor));

        // One visitor fills a line of one, so the counter drops out of the nearest search and at
        // the same moment becomes the busy one.
        colaFar.queue!.AddToQueue(VenueKit.Visitor(w.Engine.ActiveScene, Vector3.Zero));
        Assert.Same(colaNear, map.GetClosestService(ServeType.Cola, visitor));
        Assert.Same(colaFar, map.GetBusyService(ServeType.Cola));

        colaNear.queue!.AddToQueue(VenueKit.Visitor(w.Engine.ActiveScene, Vector3.Zero));
        // Asked for a kind, the map looks only at that kind's lines; asked without one, the free
        // popcorn line is enough.
        Assert.False(map.IsThereEmptyOrderService(ServeType.Cola));
        Assert.True(map.IsThereEmptyOrderService());
        // every cola line full: the first counter of the list, though it serves popcorn
        Assert.Same(popcorn, map.GetClosestService(ServeType.Cola, visitor));
    }

    [Fact]
    public void GetServiceTakesTheFirstOfItsKindEvenWhenInactive()
    {
        var w = new TestWorld();
        CinemaMap map = null!;
        ClientService ticket = null!, closedCola = null!;
        w.Load(s =>
        {
            ticket = VenueKit.Counter(s, ServeType.Ticket, VenueKit.Queue(s, Vector3.Zero), name: "Ticket");
            closedCola = VenueKit.Counter(s, ServeType.Cola, VenueKit.Queue(s, Vector3.One), name: "ClosedCola");
            var openCola = VenueKit.Counter(s, ServeType.Cola, VenueKit.Queue(s, Vector3.UnitX), name: "OpenCola");
            // The closed counter stands before the open one in the list, so skipping inactive
            // counters would return the other one. A caller cannot take the result of GetService
            // as open.
            closedCola.SceneObject.SetActive(false);
            map = VenueKit.Map(s, orders: [ticket, closedCola, openCola]);
        });
        Assert.Same(closedCola, map.GetService(ServeType.Cola));
        Assert.Same(ticket, map.GetService(ServeType.Ticket));
    }

    [Fact]
    public void BusyHallPrefersTrashOverARunningFilm()
    {
        var w = new TestWorld();
        CinemaMap map = null!;
        Cinema running = null!, dirty = null!;
        w.Load(s =>
        {
            running = VenueKit.Hall(s, new Vector3(-6, 0, 0), chairs: 1, name: "Running");
            dirty = VenueKit.Hall(s, new Vector3(6, 0, 0), chairs: 1, trash: 1, spawnPoints: 2, name: "Dirty");
            // No waiting for more visitors and a film of 0.1 seconds, so the 2.5 seconds run below
            // are enough to end the show and leave trash.
            dirty._waitForSits = 0f;
            dirty._filmLenght = 0.1f;
            map = VenueKit.Map(s, halls: [running, dirty]);
        });
        dirty.PassSingleClient(VenueKit.Visitor(w.Engine.ActiveScene, Vector3.Zero));
        w.Run(2.5);
        Assert.True(dirty.HasTrash());
        // Passed in only now, after the other film is over, so one hall is dirty while this one is
        // playing. Its only chair is taken and the film runs without a step.
        running.PassSingleClient(VenueKit.Visitor(w.Engine.ActiveScene, Vector3.Zero));
        Assert.True(running.IsFilmRunning());

        // The running hall is first in the list, so the dirty one can win only because trash comes
        // first.
        Assert.Same(dirty, map.GetBusyCinema());
        Assert.Same(dirty, map.GetTrashyCinema());
        Assert.True(map.HasCinemaToClean());
        // Neither hall can take a visitor: one is showing a film and the other has not been
        // cleaned.
        Assert.False(map.isThereEmptyCinemas());
    }
}
