/*
 * Describes one cinema purely as data: the constants, positions and colours declared first are
 * gathered at the end into Plan, which a builder such as SceneryBuilder reads to lay out walls,
 * doors and signs. Static fields are filled in textual order, so whatever Plan reads must stay
 * above it, or it would copy zero vectors and a null Look. Stations are tied together by string
 * keys: a zone for sale, a machine, a bin and a worker refer to each other by the same key. Some
 * zones come from CinemaDesign with only the cost replaced, so a change to them there reaches this
 * cinema too.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>
/// The second cinema, "The Grand": a wider and deeper lobby with four halls, three machines of each kind and three
/// bins, teal walls, a blue carpet and silver trim. Its zones are saved under "map1_" + their key: never rename a shipped one.
/// </summary>
public static class Map1Design
{
    /// <summary>
    /// Several zones here have the same keys as the first cinema's, zone_cafe for one, so the bare
    /// key can't tell whose purchase it is; with the prefix it reads map1_zone_cafe.
    /// </summary>
    public const string Prefix = "map1_";
    /// <summary>
    /// Keep X symmetric about 0: SceneryBuilder measures both halves of the south wall from
    /// LobbyMaxX alone. The width should also stay a multiple of its 2-unit tile: 32 / 2 gives 16
    /// columns, while an odd width would push the last one past the wall.
    /// </summary>
    public const float LobbyMinX = -16f, LobbyMaxX = 16f, LobbyMaxZ = 10f;
    /// <summary>
    /// Halls begin at the lobby's north wall and run 9.5 deep, so this is 19.5; moving LobbyMaxZ
    /// moves both ends and the hall zones with it, but not the machines and bins, whose z is typed
    /// in.
    /// </summary>
    public const float HallMaxZ = LobbyMaxZ + 9.5f;

    public const string ColaMachineA = "ColaMachineA", ColaMachineB = "ColaMachineB", ColaMachineC = "ColaMachineC";
    public const string PopcornMachineA = "PopcornMachineA", PopcornMachineB = "PopcornMachineB", PopcornMachineC = "PopcornMachineC";
    /// <summary>
    /// HallA and BinA have no constant and no zone sells them. The zone of each hall here stands at
    /// the middle of its span, 1.3 before the wall: HallB runs from -8 to 0, so its zone is at x =
    /// -4, z = 8.7.
    /// </summary>
    public const string HallB = "HallB", HallC = "HallC", HallD = "HallD", BinB = "BinB", BinC = "BinC";

    /// <summary>
    /// Used for both the counter and the zone that sells it, so the two can't drift apart. Machine
    /// A stands at the same x, 4 further back, with B and C 2.3 to either side; the popcorn side
    /// mirrors this.
    /// </summary>
    public static readonly Vector3 ColaCounterAt = new(-8.5f, 0f, 2.6f);
    public static readonly Vector3 PopcornCounterAt = new(8.5f, 0f, 2.6f);

    // staff, as in the first cinema: each beside the station it works at until hired, the usher by the halls' doors
    public static readonly Vector3 TicketSellerAt = new(-2.6f, 0f, -0.6f);
    public static readonly Vector3 ColaWorkerAt = new(-11.7f, 0f, 3.6f);
    public static readonly Vector3 PopcornWorkerAt = new(11.7f, 0f, 3.6f);
    /// <summary>
    /// Three units in front of BinA, the bin this cleaner's zone and staff entry name; CleanerBAt
    /// mirrors it for BinB.
    /// </summary>
    public static readonly Vector3 CleanerAAt = new(-14.2f, 0f, 5.6f);
    public static readonly Vector3 CleanerBAt = new(14.2f, 0f, 5.6f);
    public static readonly Vector3 UsherAt = new(-2f, 0f, 8.6f);

    /// <summary>
    /// Backdrop, which SceneryBuilder also reads, is not set here and keeps CinemaLook's own value.
    /// Posters must not be empty, since the index is taken modulo its length; the lobby's side
    /// walls use entries 0 to 5, even ones west and odd ones east.
    /// </summary>
    public static readonly CinemaLook Look = new()
    {
        Carpet = Color.FromHex(0x1F3A68), CarpetPattern = Color.FromHex(0x2E5A9A),
        TileLight = Color.FromHex(0xE6ECF0), TileDark = Color.FromHex(0xAFBDC8),
        Wall = Color.FromHex(0x1F5560), WallLow = Color.FromHex(0x153B43), Trim = Color.FromHex(0xCBD5DF),
        Wood = Color.FromHex(0x7A5C3E), WoodDark = Color.FromHex(0x4E3A28), CounterTop = Color.FromHex(0x2E9E8F),
        Bulb = Color.FromHex(0xC8F4FF), MarqueeBoard = Color.FromHex(0x0F2236), Outside = Color.FromHex(0x3B4352),
        Curb = Color.FromHex(0x8A8F99),
        Posters =
        [
            Color.FromHex(0xFF6B9A), Color.FromHex(0x00B3A1), Color.FromHex(0xFFD166), Color.FromHex(0x7B5CFF),
            Color.FromHex(0xFF8C42), Color.FromHex(0x4CC9F0), Color.FromHex(0x9BD61E), Color.FromHex(0xE5387D),
        ],
    };

    /// <summary>The cafe, the arcade and the upgrade spot stand where they stand in the first cinema, at this cinema's prices.</summary>
    private static ZoneDesign FirstCinemas(string key, int cost) =>
        CinemaDesign.Batches.SelectMany(b => b).Single(z => z.Key == key) with { Cost = cost };

    /// <summary>
    /// The first hall gets no boarded door, so HallA must stay first. Hall spans must meet edge to
    /// edge from LobbyMinX to LobbyMaxX, because the north wall is built from them and a gap would
    /// leave a hole. Positions of the B and C machines and bins are written twice, in their own
    /// list and in their zone, and must be changed together. BinB and BinC come in earlier batches
    /// than the workers whose staff entries name them.
    /// </summary>
    public static readonly CinemaPlan Plan = new()
    {
        Name = "Map1", Title = "THE GRAND", DisplayName = "The Grand", KeyPrefix = Prefix, Look = Look,
        LobbyMinX = LobbyMinX, LobbyMaxX = LobbyMaxX, LobbyMaxZ = LobbyMaxZ, HallMaxZ = HallMaxZ,
        // straight ahead of the camera, like the first cinema's: a turned view looked past them
        Halls =
        [
            new("HallA", -16f, -8f, CameraState.forward, "NEON NIGHTS"),
            new(HallB, -8f, 0f, CameraState.forward, "OCEAN DEEP"),
            new(HallC, 0f, 8f, CameraState.forward, "ROBO RODEO"),
            new(HallD, 8f, 16f, CameraState.forward, "MIDNIGHT WALTZ"),
        ],
        PlayerStart = new(2.6f, 0f, 0.4f),
        TicketCounterAt = new(0f, 0f, -1.8f), ColaCounterAt = ColaCounterAt, PopcornCounterAt = PopcornCounterAt,
        Machines =
        [
            new(ColaMachineA, ItemsType.Cola, new(-8.5f, 0f, 6.6f)),
            new(ColaMachineB, ItemsType.Cola, new(-10.8f, 0f, 6.6f)),
            new(ColaMachineC, ItemsType.Cola, new(-6.2f, 0f, 6.6f)),
            new(PopcornMachineA, ItemsType.Popcorn, new(8.5f, 0f, 6.6f)),
            new(PopcornMachineB, ItemsType.Popcorn, new(10.8f, 0f, 6.6f)),
            new(PopcornMachineC, ItemsType.Popcorn, new(6.2f, 0f, 6.6f)),
        ],
        Bins = [new("BinA", new(-14.6f, 0f, 8.6f)), new(BinB, new(14.6f, 0f, 8.6f)), new(BinC, new(0f, 0f, 8.8f))],
        // the Marquee's plan at the Grand's size: the same kinds of zone in the same order, priced for a player who
        // arrives with the Marquee's takings and plays on with its upgrades
        Batches =
        [
            [new("zone_cola_stand", "Cola stand", 300, ColaCounterAt, CinemaDesign.ColaCounterKey, ColaMachineA)],
            [new("zone_popcorn_stand", "Popcorn stand", 600, PopcornCounterAt, CinemaDesign.PopcornCounterKey, PopcornMachineA)],
            [FirstCinemas(CinemaDesign.UpgradesZoneKey, 650)],
            [
                new("zone_hall_b", "Hall 2", 750, new(-4f, 0f, LobbyMaxZ - 1.3f), HallB) { Kind = ZoneKind.Hall },
                new("zone_bin_b", "Trash bin", 700, new(14.6f, 0f, 8.6f), BinB) { Kind = ZoneKind.Bin },
            ],
            [FirstCinemas("zone_cafe", 950)],
            [FirstCinemas("zone_arcade", 900)],
            [FirstCinemas("zone_arcade_machine_1", 900), FirstCinemas("zone_arcade_machine_2", 900)],
            [
                new("zone_cola_machine_b", "Cola machine", 900, new(-10.8f, 0f, 6.6f), ColaMachineB) { Kind = ZoneKind.Machine },
                new("zone_popcorn_machine_b", "Popcorn machine", 900, new(10.8f, 0f, 6.6f), PopcornMachineB) { Kind = ZoneKind.Machine },
            ],
            [
                new("zone_hall_c", "Hall 3", 1200, new(4f, 0f, LobbyMaxZ - 1.3f), HallC) { Kind = ZoneKind.Hall },
                new("zone_bin_c", "Trash bin", 1000, new(0f, 0f, 8.8f), BinC) { Kind = ZoneKind.Bin },
            ],
            [
                new("zone_cola_machine_c", "Cola machine", 1150, new(-6.2f, 0f, 6.6f), ColaMachineC) { Kind = ZoneKind.Machine },
                new("zone_popcorn_machine_c", "Popcorn machine", 1150, new(6.2f, 0f, 6.6f), PopcornMachineC) { Kind = ZoneKind.Machine },
            ],
            [
                new("zone_worker_tickets", "Ticket seller", 1250, TicketSellerAt, CinemaDesign.TicketSeller) { Kind = ZoneKind.Worker, Serves = "TicketCounter" },
                new("zone_worker_cola", "Cola worker", 1250, ColaWorkerAt, CinemaDesign.ColaWorker) { Kind = ZoneKind.Worker, Serves = CinemaDesign.ColaCounterKey },
                new("zone_worker_popcorn", "Popcorn worker", 1250, PopcornWorkerAt, CinemaDesign.PopcornWorker) { Kind = ZoneKind.Worker, Serves = CinemaDesign.PopcornCounterKey },
            ],
            [new("zone_hall_d", "Hall 4", 2200, new(12f, 0f, LobbyMaxZ - 1.3f), HallD) { Kind = ZoneKind.Hall }],
            [
                new("zone_worker_cleaner_a", "Cleaner", 2200, CleanerAAt, CinemaDesign.CleanerA) { Kind = ZoneKind.Worker, Serves = "BinA" },
                new("zone_worker_usher", "Usher", 2200, UsherAt, CinemaDesign.Usher) { Kind = ZoneKind.Worker, Serves = "HallA" },
                new("zone_worker_cleaner_b", "Cleaner", 2200, CleanerBAt, CinemaDesign.CleanerB) { Kind = ZoneKind.Worker, Serves = BinB },
            ],
        ],
        Staff =
        [
            new(CinemaDesign.TicketSeller, WorkerType.Tickets, TicketSellerAt, BinC),
            new(CinemaDesign.ColaWorker, WorkerType.Drinks, ColaWorkerAt, "BinA"),
            new(CinemaDesign.PopcornWorker, WorkerType.Food, PopcornWorkerAt, BinB),
            new(CinemaDesign.CleanerA, WorkerType.Cleaner, CleanerAAt, "BinA"),
            new(CinemaDesign.CleanerB, WorkerType.Cleaner, CleanerBAt, BinB),
            new(CinemaDesign.Usher, WorkerType.Movie, UsherAt, BinC),
        ],
    };
}
