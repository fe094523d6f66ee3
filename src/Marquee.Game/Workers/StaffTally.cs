using Marquee.Platform;

namespace Marquee.Game.Workers;

/// <summary>
/// The staff's work over a whole play, for the headless report: every worker that was at work, and the chores each
/// trade finished. It is kept across scene loads, so a play that moves on to the next cinema still counts the staff of
/// the one before.
/// </summary>
public sealed class StaffTally : Behaviour
{
    private readonly HashSet<Worker> _hired = new(ReferenceEqualityComparer.Instance);
    private readonly int[] _tasks = new int[Enum.GetValues<WorkerType>().Length];

    public int Hired => _hired.Count;

    public int TasksOf(WorkerType trade) => _tasks[(int)trade];

    /// <summary>The tally of this engine, made on first use and kept across scene loads.</summary>
    public static StaffTally Attach(Engine engine)
    {
        var tally = engine.FindObjectOfType<StaffTally>();
        if (tally != null) return tally;
        var obj = engine.CreateObject("StaffTally");
        engine.DontDestroyOnLoad(obj);
        return obj.AddComponent<StaffTally>();
    }

    internal void AtWork(Worker worker) => _hired.Add(worker);

    internal void Finished(WorkerType trade) => _tasks[(int)trade]++;
}
