using Marquee.Game.Building;
using Marquee.Game.Level;
using Marquee.Game.Tutorial;
using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>
/// What the statistics panel shows, read from the same counters as the headless report: the money earned in each of
/// the last whole minutes, visitors served, films, meals, games, staff hired, and the cheapest zone on show with what
/// is left to pay for it.
/// </summary>
public sealed class StatsFigures
{
    public const int ChartMinutes = 30;

    private readonly float[] _income = new float[ChartMinutes];

    /// <summary>Money earned per minute, oldest first; at most <see cref="ChartMinutes"/>.</summary>
    public ReadOnlySpan<float> Income => _income.AsSpan(0, IncomeMinutes);
    public int IncomeMinutes { get; private set; }
    public int VisitorsServed { get; private set; }
    public int FilmsShown { get; private set; }
    public int Meals { get; private set; }
    public int Games { get; private set; }
    public int WorkersHired { get; private set; }
    /// <summary>The next zone to buy and what is left to pay; null when nothing is on show.</summary>
    public string? NextGoal { get; private set; }
    public int NextPrice { get; private set; }
    /// <summary>Every zone of the plan is bought.</summary>
    public bool PlanDone { get; private set; }
    /// <summary>The tutorial holds the plan back.</summary>
    public bool InTutorial { get; private set; }

    public void Read(Engine engine)
    {
        var stats = engine.FindObjectOfType<PlayStats>();
        var timeline = stats?.Timeline;
        int n = timeline == null ? 0 : Math.Min(ChartMinutes, timeline.Count);
        for (int i = 0; i < n; i++) _income[i] = timeline![timeline.Count - n + i].MoneyEarned;
        IncomeMinutes = n;
        VisitorsServed = stats?.VisitorsServed ?? 0;
        FilmsShown = stats?.FilmsShown ?? 0;
        Meals = PlayStats.CafeMeals(engine);
        Games = PlayStats.ArcadeGames(engine);
        WorkersHired = Workers.WorkerReport.Hired(engine);
        ReadGoal(engine);
    }

    private void ReadGoal(Engine engine)
    {
        NextGoal = null;
        NextPrice = 0;
        var tutorial = engine.FindObjectOfType<ITutorialProgress>();
        InTutorial = tutorial != null && !tutorial.IsTutorialComplete();
        var plan = engine.FindObjectOfType<ProgressionController>(includeInactive: true);
        PlanDone = plan != null && plan.CurrentProgressionNum >= plan.BuyPlan.Length;
        if (plan == null || PlanDone || InTutorial) return;
        foreach (var zone in plan.BuyPlan[plan.CurrentProgressionNum].Plan)
        {
            if (!Alive.Is(zone) || !zone.IsActiveAndEnabled || zone.IsBought()) continue;
            int left = Math.Max(0, zone.cost - zone.BuyProgress);
            if (NextGoal != null && left >= NextPrice) continue;
            NextGoal = zone.Description;
            NextPrice = left;
        }
    }
}
