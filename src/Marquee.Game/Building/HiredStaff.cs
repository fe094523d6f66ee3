using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>The staff hired so far: every bought zone that hires a worker.</summary>
public static class HiredStaff
{
    // looked for once a game minute: the zones are gathered into a kept list rather than a new one each time
    [ThreadStatic] private static List<BuyObject>? t_zones;

    public static int Count(Engine engine)
    {
        var zones = t_zones ??= new List<BuyObject>();
        zones.Clear();
        engine.FindObjectsOfType(zones, includeInactive: true);
        int n = 0;
        foreach (var zone in zones)
            if (zone.ForWorker && zone.IsBought()) n++;
        zones.Clear();
        return n;
    }
}
