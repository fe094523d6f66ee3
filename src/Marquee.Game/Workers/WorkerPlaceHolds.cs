using System.Runtime.CompilerServices;

namespace Marquee.Game.Workers;

/// <summary>
/// Which workers hold each place. A place's own mark is a single flag; it is cleared only when the last worker holding
/// the place lets go, so one worker finishing does not open a counter or a machine another is still using.
/// </summary>
internal static class WorkerPlaceHolds
{
    private static readonly ConditionalWeakTable<IWorkerPlace, HashSet<Worker>> Holders = new();

    public static void Take(Worker worker, IWorkerPlace place)
    {
        Holders.GetOrCreateValue(place).Add(worker);
        place.TakePlace();
    }

    public static void Release(Worker worker, IWorkerPlace place)
    {
        if (Holders.TryGetValue(place, out var holders))
        {
            holders.Remove(worker);
            if (holders.Count > 0) return;
        }
        place.FreePlace();
    }

    public static int HolderCount(IWorkerPlace place) => Holders.TryGetValue(place, out var holders) ? holders.Count : 0;
}
