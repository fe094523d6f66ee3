/*
 * Opens the cinema on default preferences and checks what a new game shows at once, then that
 * visitors arrive and queue without any input from a player.
 */
using Marquee.Game.Building;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Level;

public class CinemaSceneTests
{
    private static TestWorld LoadCinema()
    {
        var world = new TestWorld();
        CinemaStart.Open(world);
        return world;
    }

    [Fact]
    public void A_new_game_opens_with_one_hall_the_ticket_counter_and_the_first_batch()
    {
        var world = LoadCinema();
        world.Run(1.0);
        var engine = world.Engine;
        Assert.Single(engine.FindObjectsOfType<Cinema>());
        Assert.Single(engine.FindObjectsOfType<ClientService>());
        var zones = engine.FindObjectsOfType<BuyObject>();
        // Only active zones are counted, so a zone of a later batch showing early would fail this.
        Assert.Equal(CinemaDesign.Batches[0].Length, zones.Count);
        Assert.Equal(CinemaDesign.StartMoney, engine.FindObjectOfType<Wallet>()!.GetMoneyAmount());
        Assert.NotNull(world.Engine.ActiveScene.Navigation);
    }

    [Fact]
    public void Visitors_come_in_and_queue_for_tickets_by_themselves()
    {
        var world = LoadCinema();
        // Forty seconds leave time for visitors to walk in; nobody serves them, so the line should
        // grow to three or more.
        world.Run(40.0);
        var queue = world.Engine.FindObjectOfType<CinemaMap>()!.GetBusyTicket()!;
        Assert.True(queue.GetClientsAmount() >= 3, $"only {queue.GetClientsAmount()} in the ticket line");
        Assert.Empty(world.Engine.Errors);
    }
}
