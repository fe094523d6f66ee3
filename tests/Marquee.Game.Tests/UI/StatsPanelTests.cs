/*
 * Plays the cinema scene automatically and compares the statistics panel with the figures of the
 * same run. The run must be played first, as the panel is then looked up in its engine and shown.
 * The expected texts are worked out from the run's report, the worker report, the timeline and the
 * buy plan, so the tests hold for whatever the automatic play happens to achieve.
 */
using System.Globalization;
using Marquee.Game.Building;
using Marquee.Game.Level;
using Marquee.Game.Tests.Level;
using Marquee.Game.UI;

namespace Marquee.Game.Tests.UI;

/// <summary>The statistics panel in the cinema: it opens and closes, and shows the report's own figures.</summary>
public class StatsPanelTests
{
    [Fact]
    public void After_some_minutes_of_play_the_panel_shows_the_figures_of_the_report()
    {
        var run = new AutoPlayRun(CinemaScene.SceneName);
        // Four whole minutes and ten seconds more: the unfinished fifth minute must not add a
        // point to the chart.
        run.Play(4 * 60 + 10);
        var panel = StatsPanel.For(run.Engine)!;
        Assert.False(panel.IsShown);
        panel.Toggle();
        Assert.True(panel.IsShown);

        var report = run.Report();
        // Report values are converted with the invariant culture, so the comparison does not
        // change with the machine's language settings.
        string Count(string key) => Convert.ToString(report[key], CultureInfo.InvariantCulture)!;
        Assert.Equal(Count("visitorsServed"), panel.ServedText!.Text);
        Assert.Equal(Count("filmsShown"), panel.FilmsText!.Text);
        Assert.Equal(Count("cafeMeals"), panel.MealsText!.Text);
        Assert.Equal(Count("arcadeGames"), panel.GamesText!.Text);
        var staff = Marquee.Game.Workers.WorkerReport.Collect(run.Engine).ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.Equal(Convert.ToString(staff["workersHired"], CultureInfo.InvariantCulture), panel.WorkersText!.Text);

        // the chart has one point per whole minute, each the minute's money over the axis top
        var timeline = run.Stats.Timeline;
        Assert.Equal(4, panel.Chart!.Count);
        for (int i = 0; i < timeline.Count; i++)
            Assert.Equal(timeline[i].MoneyEarned / panel.ChartTop, panel.Chart.Heights[i], 4);
        Assert.True(panel.ChartTop >= timeline.Max(m => m.MoneyEarned));

        // the next goal is the cheapest zone on show, with what is left to pay
        var plan = run.Engine.FindObjectOfType<ProgressionController>(includeInactive: true)!;
        // Zones are ranked by what is left to pay, not by full price: one costing 500 with 400
        // paid comes before one costing 200 with nothing paid.
        var open = plan.BuyPlan[plan.CurrentProgressionNum].Plan.Where(z => z.IsActiveAndEnabled && !z.IsBought()).MinBy(z => z.cost - z.BuyProgress)!;
        Assert.Equal("Next goal: " + open.Description + "  " + Marquee.Game.Money.Wallet.FormatMoney(open.cost - open.BuyProgress), panel.GoalText!.Text);

        panel.Toggle();
        Assert.False(panel.IsShown);
    }

    [Fact]
    public void At_the_start_the_chart_is_empty_and_says_so()
    {
        var run = new AutoPlayRun(CinemaScene.SceneName);
        run.Play(5);
        var panel = StatsPanel.For(run.Engine)!;
        panel.Open();
        Assert.Equal(0, panel.Chart!.Count);
        // With no minutes to show, the axis top is 1 and not 0, so dividing by it stays defined.
        Assert.Equal(1f, panel.ChartTop);
        Assert.Equal(run.Stats.VisitorsServed.ToString(CultureInfo.InvariantCulture), panel.ServedText!.Text);
    }
}
