using System.Numerics;
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Venues;

namespace Marquee.Game.Level;

/// <summary>Designer values of the small room the autoplayer is tried in: one of every station, close together.</summary>
public static class AutoPlayTestRoomData
{
    public const string KeyPrefix = "AutoPlayTestRoom.";
    public const string MoneyKey = KeyPrefix + "money";
    public const int StartMoney = 0;
    public const int GroundLayer = 8;

    /// <summary>Room: x from -HalfWidth to HalfWidth, z from Back to Front.</summary>
    public const float HalfWidth = 9f, Back = -10f, Front = 12f;
    public static readonly Vector3 PlayerStart = new(2f, 0f, 0f);
    public static readonly Vector3 CameraOffset = new(0f, 14f, -11f);
    public const float CameraPitch = 52f;
    public const float PlayerSpeed = 5f;
    public const int PlayerStackSize = 5;

    public static readonly Vector3 SpawnPoint = new(-2f, 0f, -9f);
    public static readonly Vector3 Exit = new(3f, 0f, -9.5f);
    public const float SpawnDelay = 2f;

    public static readonly Vector3 TicketCounter = new(0f, 0f, -3f);
    public static readonly Vector3 ColaCounter = new(-4f, 0f, 0.5f);
    public static readonly Vector3 ColaMachine = new(-7.5f, 0f, 2.5f);
    public static readonly Vector3 TrashBin = new(7.5f, 0f, -1f);
    public const float BinTrashDelay = 0.15f;

    public static readonly Vector3 HallA = new(4f, 0f, 8.5f);
    public static readonly Vector3 HallB = new(-4.5f, 0f, 8.5f);

    public static readonly CounterDesign Tickets = new() { Kind = Game.ServeType.Ticket, Next = Game.ServeType.Cinema, QueueCapacity = 6 };
    public static readonly CounterDesign Cola = new() { Kind = Game.ServeType.Cola, Next = Game.ServeType.Cinema, QueueCapacity = 5 };
    public static readonly MachineSettings ColaMachineSettings = new() { RespawnTime = 1f, CountOnStart = 2, DisplayUnits = 4 };
    public static readonly HallDesign Hall = new()
    {
        // rows as far apart as the cinema's, so the player's body walks the lane between them
        Rows = 2, SeatsPerRow = 3, RowSpacing = 1.7f, Width = 7f, Depth = 7f, TrashAmount = 3, TrashPoints = 5, FilmLength = 8f, WaitForSits = 2f,
    };

    /// <summary>The one purchase: the second hall.</summary>
    public static readonly BuyZoneData SecondHallZone = new()
    {
        Key = KeyPrefix + "hall_b", Cost = 60, Description = "Second hall", Position = new Vector3(5f, 0f, -5f),
        Kind = BuyZoneKind.Countdown,
    };
}
