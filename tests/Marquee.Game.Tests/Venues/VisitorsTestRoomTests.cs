/*
 * Loads the registered visitors' room as a whole, instead of building a fixture, and checks it at
 * two stages. With nobody at the counter the ticket line must fill and hold; with a player steered
 * there by the joystick, visitors must go on to the seats.
 */
using Marquee.Game.Level;
using Marquee.Game.Venues;

namespace Marquee.Game.Tests.Venues;

public class VisitorsTestRoomTests
{
    [Fact]
    public void VisitorsArriveAndFillTheTicketLineUpToItsCapacity()
    {
        var w = new TestWorld();
        SceneCatalog.RegisterAll(w.Engine);
        w.Engine.LoadSceneNow("VisitorsTestRoom");
        var map = CinemaMap.instance!;
        Assert.NotNull(map);
        Assert.Equal(12, map.GetSeatsAmount());

        // The joystick is never touched here, so no ticket is served and the line can only grow to
        // its capacity.
        w.Run(30.0, 1f / 30f);

        var line = map.GetBusyTicket()!;
        Assert.Equal(VisitorsTestRoomData.Tickets.QueueCapacity, line.GetClientsAmount());
        Assert.False(map.IsThereEmptyTickets());
        // nobody beyond the line's room is let in
        Assert.Equal(line.GetClientsAmount(), w.Engine.FindObjectsOfType<Customer>().Count);
        foreach (var v in line.Clients)
        {
            Assert.Same(line, v.CurrentQueue);
            Assert.False(v.HasTicket());
        }
        Assert.Empty(w.Engine.Errors);
    }

    [Fact]
    public void ThePlayerWalkedIntoTheTicketCircleServesTheLineAndVisitorsTakeSeats()
    {
        var w = new TestWorld();
        SceneCatalog.RegisterAll(w.Engine);
        w.Engine.LoadSceneNow("VisitorsTestRoom");
        var map = CinemaMap.instance!;
        var player = w.Engine.FindObjectOfType<Marquee.Game.Player.Player>()!;
        var circle = w.Engine.ActiveScene.Roots.First(r => r.Name == "TicketCounter").FindChild("Circle")!.Transform;

        // 1800 frames at 30 a second make one minute of play.
        for (int i = 0; i < 60 * 30; i++)
        {
            var to = circle.Position - player.Transform.Position;
            var flat = new System.Numerics.Vector2(to.X, to.Z);
            // The direction is worked out again each frame, and within 0.2 of the centre the stick
            // is let go, so the player stays standing in the circle.
            w.Joystick.SetInput(flat.Length() > 0.2f ? System.Numerics.Vector2.Normalize(flat) : System.Numerics.Vector2.Zero);
            w.Step(1f / 30f);
        }

        var seated = w.Engine.FindObjectsOfType<Cinema>().Sum(h => h.TakenChairs);
        Assert.True(seated > 0, "nobody reached a hall");
        Assert.True(map.GetEmptySeatsAmount() < map.GetSeatsAmount());
        Assert.Empty(w.Engine.Errors);
    }
}
