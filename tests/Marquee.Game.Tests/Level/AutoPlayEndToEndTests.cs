using Marquee.Game.Building;
using Marquee.Game.Level;

namespace Marquee.Game.Tests.Level;

/// <summary>Whole scenes played by the autoplayer alone, headless.</summary>
public class AutoPlayEndToEndTests
{
    [Fact]
    public void The_test_room_runs_under_the_autoplayer_visitors_are_served_films_shown_and_halls_cleaned()
    {
        var run = new AutoPlayRun("AutoPlayTestRoom");
        run.Play(5 * 60);

        string why = run.Describe();
        Assert.True(run.Count("visitorsServed") >= 20, why);
        Assert.True(run.Count("filmsShown") >= 4, why);
        Assert.True(run.Count("visitorsLeft") >= 12, why);
        // a hall is never left dirty for long: at most the trash of the film that has just ended
        Assert.True(run.Count("trashWaiting") <= AutoPlayTestRoomData.Hall.TrashAmount, why);
        Assert.Equal(0, run.Count("visitorsStuck"));
        Assert.True(run.Player.ChoresDone > run.Player.ChoresGivenUp * 4, why);
        Assert.True(run.Count("moneyEarned") > 0, why);
        Assert.True(run.Count("zonesBought") >= 1, why);
        Assert.Empty(run.Engine.Errors);
    }

    [Fact]
    public void The_cinema_plays_twenty_minutes_under_the_autoplayer()
    {
        var run = new AutoPlayRun(CinemaScene.SceneName);
        var plan = run.Engine.FindObjectOfType<ProgressionController>(includeInactive: true)!;
        var bought = new List<int>();
        for (int batch = 0; batch < plan.BuyPlan.Length; batch++)
        {
            int b = batch;
            foreach (var zone in plan.BuyPlan[batch].Plan) zone.OnBuy += _ => bought.Add(b);
        }
        run.Play(20 * 60);

        string why = run.Describe() + "; batches of the zones bought: " + string.Join(",", bought);
        // the plan is followed: a zone of a later batch is never bought before one of an earlier batch
        Assert.True(bought.Count >= 5, why);
        Assert.Equal(bought.Order(), bought);
        // the whole plan asks for most of an hour: twenty minutes buy a good part of it, not all
        Assert.True(bought.Count < plan.BuyPlan.Sum(b => b.Plan.Length), why);
        Assert.True(run.Count("progressionBatch") >= 4, why);
        Assert.True(run.Count("moneyEarned") > 1000, why);
        Assert.True(run.Count("visitorsServed") >= 60, why);
        Assert.True(run.Count("filmsShown") >= 10, why);
        Assert.True(run.Count("visitorsLeft") >= 40, why);
        Assert.True(run.Count("trashWaiting") <= 2 * CinemaDesign.Hall.TrashAmount, why);
        Assert.Equal(0, run.Count("visitorsStuck"));
        Assert.Empty(run.Engine.Errors);
    }
}
