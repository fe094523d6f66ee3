using System.Numerics;
using Marquee.Platform;
using D = Marquee.Game.Level.CinemaDesign;
using L = Marquee.Game.Level.CinemaLayout;

namespace Marquee.Game.Level;

/// <summary>The walkers' grid of the cinema: street, lobby and halls, minus walls and furniture.</summary>
public static class CinemaNavigation
{
    public static NavGrid Build(IEnumerable<(Vector3 Center, Vector3 Size)> solids)
    {
        var b = new NavGridBuilder { CellSize = 0.25f, AgentRadius = 0.3f }
            .AddWalkable(-6f, L.StreetMinZ, 6f, L.LobbyMinZ + 0.2f)
            .AddWalkable(L.LobbyMinX, L.LobbyMinZ, L.LobbyMaxX, L.LobbyMaxZ);
        foreach (var hall in L.Halls)
        {
            float half = L.HallInnerWidth * 0.5f;
            b.AddWalkable(hall.CenterX - half, L.LobbyMaxZ - 0.2f, hall.CenterX + half, L.HallMaxZ);
        }
        foreach (var (center, size) in solids) b.AddBox(center, new Vector2(size.X, size.Z));
        // the counters' desks and the machines, bought or not, so that paths never cross them later
        foreach (var at in new[] { D.TicketCounterAt, D.ColaCounterAt, D.PopcornCounterAt })
            b.AddBox(at, new Vector2(1.9f, 0.8f));
        foreach (var at in new[] { D.ColaMachineAAt, D.ColaMachineBAt, D.PopcornMachineAAt, D.PopcornMachineBAt })
            b.AddBox(at, new Vector2(1.3f, 1.1f));
        foreach (var at in new[] { D.BinAAt, D.BinBAt }) b.AddCircle(at, 0.45f);
        return b.Build();
    }
}
