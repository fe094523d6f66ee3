using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>The staff hired so far: every bought zone that hires a worker.</summary>
public static class HiredStaff
{
    public static int Count(Engine engine)
    {
        int n = 0;
        foreach (var zone in engine.FindObjectsOfType<BuyObject>(includeInactive: true))
            if (zone.ForWorker && zone.IsBought()) n++;
        return n;
    }
}
