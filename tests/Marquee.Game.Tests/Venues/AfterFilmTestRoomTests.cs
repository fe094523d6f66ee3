using Marquee.Game.Level;
using Marquee.Game.Venues;

namespace Marquee.Game.Tests.Venues;

public class AfterFilmTestRoomTests
{
    [Fact]
    public void With_the_player_selling_tickets_visitors_play_in_the_arcade_and_wait_at_the_cafe_tables()
    {
        var w = new TestWorld();
        SceneCatalog.RegisterAll(w.Engine);
        // the player starts in the ticket counter's circle and stays there
        w.Engine.LoadSceneNow("AfterFilmTestRoom");
        w.Run(120, 1f / 30f);

        var cafe = w.Engine.FindObjectOfType<SingleCafe>()!;
        var arcade = w.Engine.FindObjectOfType<SingleArcadeRoom>()!;
        Assert.True(arcade.GamesPlayed > 0);
        // nobody brings burgers: the cafe's visitors sit waiting, each at its own table circle
        var waiting = w.Engine.FindObjectsOfType<SingleClientTable>().Where(t => t.HasAnOrder).ToList();
        Assert.NotEmpty(waiting);
        Assert.Equal(waiting.Count, waiting.Select(t => t.WaitingCustomer).Distinct().Count());
        Assert.Equal(0, cafe.MealsEaten);
        // a chair whose visitor waits is not free
        Assert.DoesNotContain(cafe.FreeChairs, c => waiting.Contains(c.ClientTable!));
        Assert.Empty(w.Engine.Errors);
    }
}
