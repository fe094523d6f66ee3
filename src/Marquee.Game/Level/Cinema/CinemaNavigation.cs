using System.Numerics;
using Marquee.Platform;
using L = Marquee.Game.Level.CinemaLayout;

namespace Marquee.Game.Level;

/// <summary>The walkers' grid of a cinema: street, lobby and halls, minus walls and furniture.</summary>
public static class CinemaNavigation
{
    public static NavGrid Build(IEnumerable<(Vector3 Center, Vector3 Size)> solids) => Build(solids, CinemaPlan.Map0);

    public static NavGrid Build(IEnumerable<(Vector3 Center, Vector3 Size)> solids, CinemaPlan plan)
    {
        var b = new NavGridBuilder { CellSize = 0.25f, AgentRadius = 0.3f }
            .AddWalkable(-6f, plan.StreetMinZ, 6f, plan.LobbyMinZ + 0.2f)
            .AddWalkable(plan.LobbyMinX, plan.LobbyMinZ, plan.LobbyMaxX, plan.LobbyMaxZ);
        foreach (var hall in plan.Halls)
        {
            float half = L.HallInnerWidth * 0.5f;
            b.AddWalkable(hall.CenterX - half, plan.LobbyMaxZ - 0.2f, hall.CenterX + half, plan.HallMaxZ);
        }
        foreach (var (center, size) in solids) b.AddBox(center, new Vector2(size.X, size.Z));
        // the counters' desks and the machines, bought or not, so that paths never cross them later
        foreach (var at in plan.CounterPositions) b.AddBox(at, new Vector2(1.9f, 0.8f));
        foreach (var machine in plan.Machines) b.AddBox(machine.At, new Vector2(1.3f, 1.1f));
        foreach (var bin in plan.Bins) b.AddCircle(bin.At, 0.45f);
        return b.Build();
    }
}
