using Marquee.Platform;

namespace Marquee.Game.Workers;

/// <summary>The staff's part of the headless report: how many are hired, and the chores each trade has finished.</summary>
public static class WorkerReport
{
    public static IEnumerable<KeyValuePair<string, object?>> Collect(Engine engine)
    {
        int hired = 0;
        var tasks = new Dictionary<string, int>(StringComparer.Ordinal);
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
