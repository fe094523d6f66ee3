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
}
