/*
 * Holds the layout and tuning that VisitorsTestRoom.Build reads to place the room's objects and to
 * lay out its navigation grid. The counter, hall, machine and bin positions go both to the
 * factories and to the grid's obstacles, so moving one here moves the object and its obstacle
 * together.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Venues;

namespace Marquee.Game.Level;

/// <summary>Designer values of the visitors' test room: where things stand and how fast they go.</summary>
public static class VisitorsTestRoomData
{
    public const float HalfWidth = 11f, Back = -14f, Front = 14f;
    public static readonly Vector3 SpawnPoint = new(-2f, 0f, -12.5f);
    public static readonly Vector3 Exit = new(3f, 0f, -13f);
    public static readonly Vector3 PlayerStart = new(0f, 0f, -1f);
    public static readonly Vector3 CameraOffset = new(0f, 13f, -11f);
    public const float CameraPitch = 50f;
    public const float PlayerSpeed = 5f;
    public const int PlayerStackSize = 12;

    public static readonly Vector3 TicketCounter = new(0f, 0f, -4f);
    public static readonly Vector3 ColaCounter = new(-6f, 0f, 1f);
    public static readonly Vector3 ColaMachine = new(-9f, 0f, 4f);
    public static readonly MachineSettings ColaMachineSettings = new() { RespawnTime = 1f, CountOnStart = 4, DisplayUnits = 4 };
    public static readonly Vector2 MachineSize = new(1.3f, 0.95f);
    public static readonly Vector3 TrashBin = new(8.5f, 0f, -2f);
    public const float BinTrashDelay = 0.2f;
    /// <summary>
    /// Like MachineSize, this only cuts a box out of the navigation grid; the counter itself is
    /// built without it, so a change here alters where visitors can walk, not the desk.
    /// </summary>
    public static readonly Vector2 DeskSize = new(1.8f, 0.7f);
    public const float VisitorRadius = 0.3f;
    /// <summary>
    /// Given to both the ground collider and the money managers, so the two stay in agreement.
    /// </summary>
    public const int GroundLayer = 8;
    public const float MoneyThrowForce = 60f;

    /// <summary>
    /// With the 7 by 7 hall design this one covers x -8.5 to -1.5 and z 6 to 13; HallB mirrors it,
    /// which leaves a lane 3 wide between them.
    /// </summary>
    public static readonly Vector3 HallA = new(-5f, 0f, 9.5f);
    public static readonly Vector3 HallB = new(5f, 0f, 9.5f);
    public const float SpawnDelay = 2f;

    public static readonly CounterDesign Tickets = new() { Kind = Game.ServeType.Ticket, Next = Game.ServeType.Cinema, QueueCapacity = 6 };
    public static readonly CounterDesign Cola = new() { Kind = Game.ServeType.Cola, Next = Game.ServeType.Cinema, QueueCapacity = 5 };
    /// <summary>Rows as far apart as the cinema's, so the player's body walks the lane between them.</summary>
    public static readonly HallDesign Hall = new() { Rows = 2, SeatsPerRow = 3, RowSpacing = 1.7f, Width = 7f, Depth = 7f, TrashAmount = 3, TrashPoints = 5, FilmLength = 15f, WaitForSits = 5f };
}
