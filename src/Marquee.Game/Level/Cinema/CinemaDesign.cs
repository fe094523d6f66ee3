using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Game.Venues;
using Marquee.Game.Workers;

namespace Marquee.Game.Level;

/// <summary>
/// A purchase zone of the plan: where it lies, what it costs and which stations it brings in; its kind, and for a worker
/// the station it works at, which an earlier batch must have sold (or the cinema have from the start).
/// </summary>
public sealed record ZoneDesign(string Key, string Description, int Cost, Vector3 Position, params string[] Reveals)
{
    public ZoneKind Kind { get; init; } = ZoneKind.Stand;
    public string? Serves { get; init; }
    /// <summary>The zone's patch where it differs from <see cref="CinemaDesign.ZoneSize"/> (zones standing close together).</summary>
    public Vector2? Size { get; init; }
}

/// <summary>
/// Every value a designer tunes for the cinema: stations and where they stand, the halls, the player, the spawner,
/// the start money and the purchase plan. Keys are the save keys of the zones: never rename a shipped one.
/// </summary>
public static class CinemaDesign
{
    public const int StartMoney = 20;
    /// <summary>A purchase zone's patch: wider than the character's body, so standing on it means being in it.</summary>
    public static readonly Vector2 ZoneSize = new(2.1f, 2.1f);
    /// <summary>The arcade's machines stand 2.2 apart: their zones keep a gap between them.</summary>
    public static readonly Vector2 ArcadeMachineZoneSize = new(1.7f, 2.1f);
    public const float SpawnDelay = 2.5f;
    public const string WalletKey = "wallet";
    public const float MoneyThrowForce = 60f;
    /// <summary>A pack is worth 5; a served visitor pays 3 packs at the counter, a finished visit leaves 2 more.</summary>
    public static readonly MoneySettings Money = new() { PackValue = 5, PacksPerServe = 3, PacksPerVisit = 2, ThrowForce = MoneyThrowForce };

    /// <summary>The music drops to this in a hall whose film runs; the lobby's murmur is full with this many visitors.</summary>
    public static readonly SoundSettings Sound = SoundSettings.Default with { MusicInRunningHall = 0.3f, VisitorsForFullAmbience = 24 };

    public static readonly PlayerSettings Player = new() { Speed = 5f, RewardedSpeed = 10f, MaxCount = 5, MaxInLine = 5 };

    /// <summary>The camera sits behind and above the player, looking north and down.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 14.6f, -11.4f);
    public const float CameraPitch = 52f;
    /// <summary>Windows narrower than this (4:3, portrait) widen the view rather than cut the lobby's sides.</summary>
    public const float CameraKeepsWidthFor = 16f / 9f;

    public static readonly HallDesign Hall = new()
    {
        Rows = 2, SeatsPerRow = 3, SeatSpacing = 1.4f, RowSpacing = 1.7f, Width = CinemaLayout.HallInnerWidth,
        Depth = CinemaLayout.HallMaxZ - CinemaLayout.LobbyMaxZ, TrashAmount = 3, TrashPoints = 5,
        FilmLength = 15f, WaitForSits = 5f, DoorWidth = CinemaLayout.DoorHalfWidth * 2f, DoorHeight = CinemaLayout.WallHeight - 0.7f,
    };

    public static readonly CounterDesign TicketCounter = new() { Kind = ServeType.Ticket, Next = ServeType.Cinema, QueueCapacity = 6 };
    public static readonly CounterDesign ColaCounter = new() { Kind = ServeType.Cola, Next = ServeType.Cinema, QueueCapacity = 5 };
    public static readonly CounterDesign PopcornCounter = new() { Kind = ServeType.Popcorn, Next = ServeType.Cinema, QueueCapacity = 5 };

    // where the stations stand: the ticket counter on the carpet facing the doors, cola on the west side and popcorn on
    // the east, each machine just behind its counter's circle so that fetching and serving is a short walk
    public static readonly Vector3 TicketCounterAt = new(0f, 0f, -2.6f);
    public static readonly Vector3 ColaCounterAt = new(-6f, 0f, 1.4f);
    public static readonly Vector3 PopcornCounterAt = new(6f, 0f, 1.4f);
    public static readonly Vector3 ColaMachineAAt = new(-6f, 0f, 5.5f);
    public static readonly Vector3 ColaMachineBAt = new(-3.6f, 0f, 5.5f);
    public static readonly Vector3 PopcornMachineAAt = new(6f, 0f, 5.5f);
    public static readonly Vector3 PopcornMachineBAt = new(3.6f, 0f, 5.5f);
    public static readonly Vector3 BinAAt = new(-10.6f, 0f, 6.6f);
    public static readonly Vector3 BinBAt = new(10.6f, 0f, 6.6f);

    public static readonly MachineSettings ColaMachine = new() { RespawnTime = 1.5f, TakeDelay = 0.35f, CountOnStart = 2, DisplayUnits = 4 };
    public static readonly MachineSettings PopcornMachine = new() { RespawnTime = 2f, TakeDelay = 0.35f, CountOnStart = 2, DisplayUnits = 4 };
    public const float BinTrashDelay = 0.15f;

    // kept free for what comes later: the cafe (south-east), the arcade (south-west), the upgrade spot and the
    // double-money zone by the entrance, the rewarded pick-up spots along the carpet, workers' stations by each counter
    public static readonly Vector3 CafeArea = new(7.5f, 0f, -5.2f);
    public static readonly Vector3 ArcadeArea = new(-7.5f, 0f, -5.2f);
    public static readonly Vector3 UpgradeSpot = new(3.2f, 0f, -6.3f);

    /// <summary>
    /// The upgrade lines, one price and one value per level (the first level's value holds from the start: every machine
    /// makes a unit in the cola machine's time). Walking goes up by 60 %, making a unit down to a third, the stacks up to
    /// double; the first levels cost less than the first zones so that a new player can try one early, the later ones
    /// about what the plan asks at that time. Keys are save keys: never rename a shipped one.
    /// </summary>
    public static readonly UpgradeLineDesign[] UpgradeLines =
    {
        new() { Type = UpgradeType.MovementSpeed, SaveName = "upgrade_walk_speed", Title = "Walking speed", Icon = Sprites.Speed,
            Prices = [60, 180, 420, 800, 800], Forces = [5f, 5.75f, 6.5f, 7.25f, 8f] },
        new() { Type = UpgradeType.ItemSpawnSpeed, SaveName = "upgrade_machine_speed", Title = "Machine speed", Icon = Sprites.Clock,
            Prices = [150, 350, 650, 1100, 1100], Forces = [1.5f, 1.2f, 0.95f, 0.7f, 0.5f] },
        new() { Type = UpgradeType.StackSize, SaveName = "upgrade_stack_size", Title = "Stack size", Icon = Sprites.Stack,
            Prices = [80, 220, 480, 900, 900], Forces = [5f, 6f, 7f, 8f, 10f] },
        new() { Type = UpgradeType.WorkerStackSize, SaveName = "upgrade_worker_stack", Title = "Staff stack", Icon = Sprites.Hand,
            Prices = [300, 600, 1000, 1600, 1600], Forces = [4f, 5f, 6f, 7f, 8f] },
        new() { Type = UpgradeType.WorkerMovementSpeed, SaveName = "upgrade_worker_speed", Title = "Staff speed", Icon = Sprites.Worker,
            Prices = [300, 600, 1000, 1600, 1600], Forces = [3.5f, 4f, 4.6f, 5.1f, 5.6f] },
    };

    // the cafe in the south-east corner, its burger machine by the kitchen counter; the arcade in the south-west
    public static readonly CafeDesign Cafe = new();
    public static readonly Vector3 BurgerMachineAt = CafeArea + new Vector3(2.9f, 0f, Cafe.CounterZ);
    public static readonly MachineSettings BurgerMachine = new() { RespawnTime = 2f, TakeDelay = 0.35f, CountOnStart = 2, DisplayUnits = 4, CircleRadius = 0.7f };
    // the arcade's carpet ends short of the double-money zone by the entrance
    public static readonly ArcadeDesign Arcade = new() { Width = 7.0f, FloorShiftX = -0.85f };
    public const string CafeKey = "Cafe", BurgerMachineKey = "BurgerMachine", ArcadeKey = "Arcade";
    public const string ArcadeMachine0 = "ArcadeMachine0", ArcadeMachine1 = "ArcadeMachine1", ArcadeMachine2 = "ArcadeMachine2";

    /// <summary>In front of an arcade machine, where its purchase zone lies.</summary>
    private static Vector3 BeforeArcadeMachine(int index) =>
        ArcadeArea + new Vector3(Arcade.FirstMachineX + index * Arcade.MachineSpacing, 0f, Arcade.MachinesZ - 1.9f);

    /// <summary>
    /// Hired staff keep earning while the game is closed: the average of the last ten minutes' staff income, for at
    /// most eight hours away; an absence under a minute (a restart) pays nothing.
    /// </summary>
    public static readonly AwayDesign Away = new() { RateMinutes = 10, CapHours = 8, MinAwaySeconds = 60, MaxRatePerMinute = 100_000, StampSeconds = 10f };

    // adverts: the double-money zone west of the entrance, the trash and trailer offers' chance in percent, and the
    // rewarded pick-ups (their spots along the carpet, a money pick-up's share of the money held and least value)
    public static readonly Vector3 X2ZoneAt = new(-3.6f, 0f, -6.6f);
    /// <summary>The double-money zone comes into the cinema when the plan reaches this batch, once play is under way.</summary>
    public const int X2ZoneFromBatch = 2;
    public const float X2ZoneRadius = 1.0f;
    public const int TrashOfferChance = 25;
    public static readonly Vector3[] RewardedSpots = { new(-3.4f, 0f, 0.6f), new(3.4f, 0f, 0.6f) };
    public const float RewardedMoneyShare = 0.1f;
    public const int MinRewardedMoney = 500;
    public const float RideSeconds = 30f;

    public const string ColaCounterKey = "ColaCounter", ColaMachineA = "ColaMachineA", ColaMachineB = "ColaMachineB";
    public const string PopcornCounterKey = "PopcornCounter", PopcornMachineA = "PopcornMachineA", PopcornMachineB = "PopcornMachineB";
    public const string HallB = "HallB", HallC = "HallC", BinB = "BinB";
    public const string UpgradeSpotKey = "UpgradeSpot", UpgradesZoneKey = "zone_upgrades";

    // staff: each stands by the station it works at until its zone hires it; the usher by the halls' doors
    public const string BinA = "BinA";
    public const string TicketSeller = "TicketSeller", ColaWorker = "ColaWorker", PopcornWorker = "PopcornWorker";
    public const string CleanerA = "CleanerA", CleanerB = "CleanerB", Usher = "Usher";
    public static readonly Vector3 TicketSellerAt = new(-2.6f, 0f, -1.4f);
    public static readonly Vector3 ColaWorkerAt = new(-9.2f, 0f, 2.4f);
    public static readonly Vector3 PopcornWorkerAt = new(9.2f, 0f, 2.4f);
    public static readonly Vector3 CleanerAAt = new(-10.2f, 0f, 3.6f);
    public static readonly Vector3 CleanerBAt = new(10.2f, 0f, 3.6f);
    public static readonly Vector3 UsherAt = new(-1.9f, 0f, 7.0f);
    public static readonly WorkerSettings Staff = new() { Speed = 3.4f, MaxCount = 3, MaxInLine = 5 };
    public static readonly StaffDesign[] Workers =
    {
        new(TicketSeller, WorkerType.Tickets, TicketSellerAt, BinA),
        new(ColaWorker, WorkerType.Drinks, ColaWorkerAt, BinA),
        new(PopcornWorker, WorkerType.Food, PopcornWorkerAt, BinB),
        new(CleanerA, WorkerType.Cleaner, CleanerAAt, BinA),
        new(CleanerB, WorkerType.Cleaner, CleanerBAt, BinB),
        new(Usher, WorkerType.Movie, UsherAt, BinA),
    };

    /// <summary>
    /// The purchase plan, batch by batch: each batch opens when the one before is bought out, so there is always a next
    /// goal on the floor. Prices rise with the income of the moment: each asks about two to three minutes of what the
    /// cinema earns by then, never more than four. A counter always comes with a machine that makes its goods (a counter
    /// alone would fill its line with visitors nobody can serve), and a worker comes after the station it works at.
    /// </summary>
    public static readonly ZoneDesign[][] Batches =
    {
        // the cola stand the tutorial teaches with: given as bought when the tutorial starts
        new[] { new ZoneDesign("zone_cola_stand", "Cola stand", 100, ColaCounterAt, ColaCounterKey, ColaMachineA) },
        // the second stand: visitors who want popcorn stop waiting at the cola stand, and every visitor buys twice
        new[] { new ZoneDesign("zone_popcorn_stand", "Popcorn stand", 200, PopcornCounterAt, PopcornCounterKey, PopcornMachineA) },
        // the upgrade spot: walking, machines and the stack get better, so the first loop runs faster
        new[] { new ZoneDesign(UpgradesZoneKey, "Upgrades", 300, UpgradeSpot, UpgradeSpotKey) { Kind = ZoneKind.Upgrades } },
        // a second hall doubles the seats, and a bin on its side of the lobby shortens the walk with its trash
        new[]
        {
            new ZoneDesign("zone_hall_b", "Hall 2", 450, new(0f, 0f, 6.7f), HallB) { Kind = ZoneKind.Hall },
            new ZoneDesign("zone_bin_b", "Trash bin", 450, BinBAt, BinB) { Kind = ZoneKind.Bin },
        },
        // the cafe: after the film a visitor may eat, and pays again
        new[] { new ZoneDesign("zone_cafe", "Cafe", 600, CafeArea, CafeKey, BurgerMachineKey) { Kind = ZoneKind.Cafe } },
        // the first worker sells the tickets: the player is free for the stands, and the cinema earns while closed
        new[] { new ZoneDesign("zone_worker_tickets", "Ticket seller", 750, TicketSellerAt, TicketSeller) { Kind = ZoneKind.Worker, Serves = "TicketCounter" } },
        // second machines: goods wait for the player instead of the player for the goods
        new[]
        {
            new ZoneDesign("zone_cola_machine_b", "Cola machine", 900, ColaMachineBAt, ColaMachineB) { Kind = ZoneKind.Machine },
            new ZoneDesign("zone_popcorn_machine_b", "Popcorn machine", 900, PopcornMachineBAt, PopcornMachineB) { Kind = ZoneKind.Machine },
        },
        // the arcade room with its first machine: another place to pay after the film
        new[] { new ZoneDesign("zone_arcade", "Arcade", 1000, ArcadeArea, ArcadeKey, ArcadeMachine0) { Kind = ZoneKind.Arcade } },
        // a cola worker keeps the cola stand going on its own
        new[] { new ZoneDesign("zone_worker_cola", "Cola worker", 1000, ColaWorkerAt, ColaWorker) { Kind = ZoneKind.Worker, Serves = ColaCounterKey } },
        // a third hall: the lobby now fills faster than one player can serve it
        new[] { new ZoneDesign("zone_hall_c", "Hall 3", 1350, new(8f, 0f, 6.7f), HallC) { Kind = ZoneKind.Hall } },
        // a popcorn worker: both stands run themselves and the player cleans, collects and builds
        new[] { new ZoneDesign("zone_worker_popcorn", "Popcorn worker", 1350, PopcornWorkerAt, PopcornWorker) { Kind = ZoneKind.Worker, Serves = PopcornCounterKey } },
        // two more arcade machines: more visitors play after their film
        new[]
        {
            new ZoneDesign("zone_arcade_machine_1", "Arcade machine", 1900, BeforeArcadeMachine(1), ArcadeMachine1) { Kind = ZoneKind.ArcadeMachine, Size = ArcadeMachineZoneSize },
            new ZoneDesign("zone_arcade_machine_2", "Arcade machine", 1900, BeforeArcadeMachine(2), ArcadeMachine2) { Kind = ZoneKind.ArcadeMachine, Size = ArcadeMachineZoneSize },
        },
        // a cleaner takes the halls' trash to the first bin: films start again without the player
        new[] { new ZoneDesign("zone_worker_cleaner_a", "Cleaner", 2000, CleanerAAt, CleanerA) { Kind = ZoneKind.Worker, Serves = BinA } },
        // an usher starts the films of halls that wait for their last seats
        new[] { new ZoneDesign("zone_worker_usher", "Usher", 2200, UsherAt, Usher) { Kind = ZoneKind.Worker, Serves = "HallA" } },
        // the second cleaner, by the second bin: the whole cinema runs by itself
        new[] { new ZoneDesign("zone_worker_cleaner_b", "Cleaner", 2300, CleanerBAt, CleanerB) { Kind = ZoneKind.Worker, Serves = BinB } },
    };
}
