using System.Numerics;
using Marquee.Game.Player;
using Marquee.Game.Venues;

namespace Marquee.Game.Level;

/// <summary>A purchase zone of the plan: where it lies, what it costs and which station it brings in.</summary>
public sealed record ZoneDesign(string Key, string Description, int Cost, Vector3 Position, string Reveals);

/// <summary>
/// Every value a designer tunes for the cinema: stations and where they stand, the halls, the player, the spawner,
/// the start money and the purchase plan. Keys are the save keys of the zones: never rename a shipped one.
/// </summary>
public static class CinemaDesign
{
    public const int StartMoney = 20;
    public const float SpawnDelay = 2.5f;
    public const string WalletKey = "wallet";
    public const float MoneyThrowForce = 60f;

    public static readonly PlayerSettings Player = new() { Speed = 5f, RewardedSpeed = 10f, MaxCount = 5, MaxInLine = 5 };

    /// <summary>The camera sits behind and above the player, looking north and down.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 11f, -8.5f);
    public const float CameraPitch = 52f;

    public static readonly HallDesign Hall = new()
    {
        Rows = 2, SeatsPerRow = 3, SeatSpacing = 1.4f, RowSpacing = 1.7f, Width = CinemaLayout.HallInnerWidth,
        Depth = CinemaLayout.HallMaxZ - CinemaLayout.LobbyMaxZ, TrashAmount = 3, TrashPoints = 5,
        FilmLength = 15f, WaitForSits = 5f,
    };

    public static readonly CounterDesign TicketCounter = new() { Kind = ServeType.Ticket, Next = ServeType.Cinema, QueueCapacity = 6 };
    public static readonly CounterDesign ColaCounter = new() { Kind = ServeType.Cola, Next = ServeType.Cinema, QueueCapacity = 5 };
    public static readonly CounterDesign PopcornCounter = new() { Kind = ServeType.Popcorn, Next = ServeType.Cinema, QueueCapacity = 5 };

    // where the stations stand; counters face the entrance (their lines run south)
    public static readonly Vector3 TicketCounterAt = new(-4.2f, 0f, -3.2f);
    public static readonly Vector3 ColaCounterAt = new(-8.2f, 0f, 1.8f);
    public static readonly Vector3 PopcornCounterAt = new(8.2f, 0f, 1.8f);
    public static readonly Vector3 ColaMachineAAt = new(-10.9f, 0f, 3.4f);
    public static readonly Vector3 ColaMachineBAt = new(-10.9f, 0f, 5.8f);
    public static readonly Vector3 PopcornMachineAAt = new(10.9f, 0f, 3.4f);
    public static readonly Vector3 PopcornMachineBAt = new(10.9f, 0f, 5.8f);
    public static readonly Vector3 BinAAt = new(-2.6f, 0f, 6.9f);
    public static readonly Vector3 BinBAt = new(2.6f, 0f, 6.9f);

    // kept free for what comes later: the cafe (south-east), the arcade (south-west), the upgrade spot, the
    // double-money zone and the rewarded pick-up spots near the entrance, the workers' stations by each counter
    public static readonly Vector3 CafeArea = new(7.5f, 0f, -5.2f);
    public static readonly Vector3 ArcadeArea = new(-8.5f, 0f, -5.5f);
    public static readonly Vector3 UpgradeSpot = new(3.8f, 0f, -6.6f);

    public const string ColaCounterKey = "ColaCounter", ColaMachineA = "ColaMachineA", ColaMachineB = "ColaMachineB";
    public const string PopcornCounterKey = "PopcornCounter", PopcornMachineA = "PopcornMachineA", PopcornMachineB = "PopcornMachineB";
    public const string HallB = "HallB", HallC = "HallC", BinB = "BinB";

    /// <summary>The purchase plan, batch by batch; prices rise from batch to batch.</summary>
    public static readonly ZoneDesign[][] Batches =
    {
        new[]
        {
            new ZoneDesign("zone_cola_counter", "Cola counter", 60, new(-8.2f, 0f, 1.0f), ColaCounterKey),
            new ZoneDesign("zone_cola_machine_a", "Cola machine", 60, new(-10.4f, 0f, 3.4f), ColaMachineA),
        },
        new[]
        {
            new ZoneDesign("zone_popcorn_counter", "Popcorn counter", 150, new(8.2f, 0f, 1.0f), PopcornCounterKey),
            new ZoneDesign("zone_popcorn_machine_a", "Popcorn machine", 150, new(10.4f, 0f, 3.4f), PopcornMachineA),
        },
        new[]
        {
            new ZoneDesign("zone_hall_b", "Hall 2", 450, new(0f, 0f, 6.6f), HallB),
            new ZoneDesign("zone_bin_b", "Trash bin", 120, new(2.6f, 0f, 6.4f), BinB),
        },
        new[]
        {
            new ZoneDesign("zone_cola_machine_b", "Cola machine", 600, new(-10.4f, 0f, 5.8f), ColaMachineB),
            new ZoneDesign("zone_popcorn_machine_b", "Popcorn machine", 600, new(10.4f, 0f, 5.8f), PopcornMachineB),
        },
        new[]
        {
            new ZoneDesign("zone_hall_c", "Hall 3", 1500, new(7.5f, 0f, 6.6f), HallC),
        },
    };
}
