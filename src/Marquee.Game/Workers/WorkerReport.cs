using Marquee.Platform;

namespace Marquee.Game.Workers;

/// <summary>
/// The staff's part of the headless report: how many were at work, and the chores each trade finished. With a tally
/// attached these count the whole play, across cinemas; without one, the staff at work now.
/// </summary>
public static class WorkerReport
{
    /// <summary>The report's <c>workersHired</c>, which the statistics panel shows too.</summary>
    public static int Hired(Engine engine) => engine.FindObjectOfType<StaffTally>() is { } tally
        ? tally.Hired
        : engine.FindObjectsOfType<Worker>().Count(static w => w.IsWorking);

    public static IEnumerable<KeyValuePair<string, object?>> Collect(Engine engine)
    {
        var tasks = new Dictionary<string, int>(StringComparer.Ordinal);
        var tally = engine.FindObjectOfType<StaffTally>();
        if (tally != null)
        {
            foreach (var trade in Enum.GetValues<WorkerType>()) tasks[trade.ToString()] = tally.TasksOf(trade);
            return [new("workersHired", tally.Hired), new("workerTasks", tasks)];
        }
        int hired = 0;
        foreach (var trade in Enum.GetValues<WorkerType>()) tasks[trade.ToString()] = 0;
        foreach (var worker in engine.FindObjectsOfType<Worker>())
        {
            if (!worker.IsWorking) continue;
            hired++;
            tasks[worker.Type.ToString()] += worker.TasksFinished;
        }
        return [new("workersHired", hired), new("workerTasks", tasks)];
    }
}
