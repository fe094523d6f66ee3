/*
 * Holds the positions, sizes and timings of one test room as constants and read-only fields, with
 * no methods of its own. Stations are placed in room coordinates: the hall on the +z side, the
 * cafe and arcade mirrored at x 5.6 and -5.6, the ticket counter on the middle line. Values
 * computed from other fields depend on declaration order, because static fields are initialised
 * from top to bottom.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Venues;

namespace Marquee.Game.Level;

/// <summary>Designer values of the room to watch visitors after their film in: a short film, a small cafe and arcade.</summary>
public static class AfterFilmTestRoomData
{
    /// <summary>
    /// Half the width, so x runs from -10 to 10, while z runs from Back to Front, 21 in total.
    /// </summary>
    public const float HalfWidth = 10f, Back = -10f, Front = 11f;
    public static readonly Vector3 SpawnPoint = new(-1.5f, 0f, -9f);
    public static readonly Vector3 Exit = new(1.5f, 0f, -9.5f);
    public static readonly Vector3 PlayerStart = new(0f, 0f, -1.2f);
    public static readonly Vector3 CameraOffset = new(0f, 12f, -9.5f);
    public const float CameraPitch = 52f;
    public const float PlayerSpeed = 5f;
    public const int PlayerStackSize = 5;
    public const int GroundLayer = 8;
    public const float MoneyThrowForce = 60f;
    public const float SpawnDelay = 2f;
    public const float VisitorRadius = 0.3f;

    public static readonly Vector3 TicketCounter = new(0f, 0f, -2.5f);
    public static readonly Vector2 DeskSize = new(1.9f, 0.8f);
    public static readonly CounterDesign Tickets = new() { Kind = Game.ServeType.Ticket, Next = Game.ServeType.Cinema, QueueCapacity = 5 };
    public static readonly Vector3 Hall = new(0f, 0f, 6.5f);
    /// <summary>Wide enough for the player's body to walk round the row's ends to the money before the screen.</summary>
    public static readonly HallDesign HallDesign = new()
    {
        Rows = 1, SeatsPerRow = 4, SeatSpacing = 1.2f, Width = 7f, Depth = 6f, TrashAmount = 0, TrashPoints = 1, FilmLength = 8f, WaitForSits = 4f,
    };

    public static readonly Vector3 Cafe = new(5.6f, 0f, -3.2f);
    public static readonly CafeDesign CafeDesign = new() { Tables = 2, Width = 5.4f, FloorShiftX = 0.2f, CounterMinX = -1.2f, CounterMaxX = 0.9f };
    /// <summary>
    /// Cafe has to stay declared above this line, or the sum would start from a zero vector. The x
    /// comes to 5.6 + 1.9 = 7.5, so moving the cafe carries the machine along.
    /// </summary>
    public static readonly Vector3 BurgerMachine = Cafe + new Vector3(1.9f, 0f, CafeDesign.CounterZ);
    public static readonly MachineSettings BurgerMachineSettings = new() { RespawnTime = 1.5f, TakeDelay = 0.35f, CountOnStart = 3, DisplayUnits = 4, CircleRadius = 0.7f };
    public static readonly Vector3 Arcade = new(-5.6f, 0f, -3.2f);
    public static readonly ArcadeDesign ArcadeDesign = new() { Machines = 2, FirstMachineX = -1.6f, Width = 5.4f, FloorShiftX = 0f };
}
