using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.Player;
using Marquee.Game.Venues;

namespace Marquee.Game.Level;

/// <summary>A machine of a cinema: its station name, what it makes and where it stands.</summary>
public sealed record MachineDesign(string Key, ItemsType Makes, Vector3 At);

/// <summary>A trash bin of a cinema: its station name and where it stands.</summary>
public sealed record BinDesign(string Key, Vector3 At);

/// <summary>
/// One level's cinema as the designers made it: its rooms, its look, its stations and its purchase plan, and the
/// prefix of its saved state, so that each cinema keeps its own zones, payments and batch. The first cinema's values
/// are <see cref="CinemaDesign"/> and <see cref="CinemaLayout"/>; the others have a design file each.
/// </summary>
public sealed record CinemaPlan
{
    /// <summary>The level template's name, "Map" + its number.</summary>
    public required string Name { get; init; }
    /// <summary>The name over the entrance, in capitals.</summary>
    public required string Title { get; init; }
    /// <summary>The name on the home screen and the win menu.</summary>
    public required string DisplayName { get; init; }
    /// <summary>Put before the zones' keys and the batch key; empty for the first cinema, whose keys predate levels.</summary>
    public string KeyPrefix { get; init; } = "";
    public bool HasTutorial { get; init; }
    public CinemaLook Look { get; init; } = CinemaLook.Classic;

    public float LobbyMinX { get; init; } = CinemaLayout.LobbyMinX;
    public float LobbyMaxX { get; init; } = CinemaLayout.LobbyMaxX;
    public float LobbyMinZ { get; init; } = CinemaLayout.LobbyMinZ;
    public float LobbyMaxZ { get; init; } = CinemaLayout.LobbyMaxZ;
    public float HallMaxZ { get; init; } = CinemaLayout.HallMaxZ;
    public float StreetMinZ { get; init; } = CinemaLayout.StreetMinZ;
    public float HallDepth => HallMaxZ - LobbyMaxZ;
    public required HallLayout[] Halls { get; init; }
    public HallDesign Hall { get; init; } = CinemaDesign.Hall;

    public Vector3 SpawnPoint { get; init; } = CinemaLayout.SpawnPoint;
    public Vector3 Exit { get; init; } = CinemaLayout.Exit;
    public Vector3 PlayerStart { get; init; } = CinemaLayout.PlayerStart;

    public required Vector3 TicketCounterAt { get; init; }
    public required Vector3 ColaCounterAt { get; init; }
    public required Vector3 PopcornCounterAt { get; init; }
    /// <summary>The machines; the first of each kind is the one a first play's tutorial uses.</summary>
    public required MachineDesign[] Machines { get; init; }
    public required BinDesign[] Bins { get; init; }
    public required ZoneDesign[][] Batches { get; init; }
    /// <summary>The staff, each hired by the zone of the plan that names it; a cinema without staff zones has none.</summary>
    public StaffDesign[] Staff { get; init; } = [];

    /// <summary>The key the plan's batch number is stored under.</summary>
    public string ProgressionKey => KeyPrefix + "progression";

    public IEnumerable<Vector3> CounterPositions => [TicketCounterAt, ColaCounterAt, PopcornCounterAt];

    /// <summary>The first cinema: the one a new player opens, with the tutorial.</summary>
    public static CinemaPlan Map0 { get; } = new()
    {
        Name = "Map0", Title = "MARQUEE", DisplayName = "The Marquee", HasTutorial = true, Halls = CinemaLayout.Halls,
        TicketCounterAt = CinemaDesign.TicketCounterAt, ColaCounterAt = CinemaDesign.ColaCounterAt, PopcornCounterAt = CinemaDesign.PopcornCounterAt,
        Machines =
        [
            new(CinemaDesign.ColaMachineA, ItemsType.Cola, CinemaDesign.ColaMachineAAt),
            new(CinemaDesign.ColaMachineB, ItemsType.Cola, CinemaDesign.ColaMachineBAt),
            new(CinemaDesign.PopcornMachineA, ItemsType.Popcorn, CinemaDesign.PopcornMachineAAt),
            new(CinemaDesign.PopcornMachineB, ItemsType.Popcorn, CinemaDesign.PopcornMachineBAt),
        ],
        Bins = [new("BinA", CinemaDesign.BinAAt), new(CinemaDesign.BinB, CinemaDesign.BinBAt)],
        Batches = CinemaDesign.Batches,
        Staff = CinemaDesign.Workers,
    };

    /// <summary>Every cinema in level order: level n opens the (n - 1)th while there are enough.</summary>
    public static CinemaPlan[] All { get; } = [Map0, Map1Design.Plan];
}
