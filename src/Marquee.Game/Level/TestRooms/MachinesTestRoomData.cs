/*
 * Keeps the numbers of the machines' room in one place: its size, the player and camera, the
 * stations and the rhythm of the money. The room's builder reads the layout once, while the money
 * feed goes on reading the intervals and amounts as it runs. Station positions are floor points,
 * and the builder adds the heights it needs.
 */
using System.Numerics;
using Marquee.Game.Items;

namespace Marquee.Game.Level;

/// <summary>Designer values of the machines' test room.</summary>
public static class MachinesTestRoomData
{
    public const string MoneyKey = "MachinesTestRoomMoney";
    public const int StartMoney = 0;
    /// <summary>
    /// The floor is put on this layer and the money rays look for it there, so both must use this
    /// one value.
    /// </summary>
    public const int GroundLayer = 8;

    public static readonly Vector3 PlayerStart = new(0f, 0f, -2f);
    public const float PlayerSpeed = 5f;
    public const int PlayerStackSize = 5;
    public static readonly Vector3 CameraOffset = new(0f, 9.5f, -7.5f);
    public const float CameraPitch = 52f;

    public const float HalfWidth = 8f;
    public const float Back = -7f;
    public const float Front = 6f;
    public const float WallHeight = 1.4f;
    public const float WallThickness = 0.3f;

    public static readonly Vector3 ColaMachine = new(-3.5f, 0f, 3.6f);
    public static readonly MachineSettings Cola = new() { RespawnTime = 1.5f, CountOnStart = 1, DisplayUnits = 4 };
    public static readonly Vector3 PopcornMachine = new(0f, 0f, 3.6f);
    public static readonly MachineSettings Popcorn = new() { RespawnTime = 2f, CountOnStart = 2, DisplayUnits = 4 };

    public static readonly Vector3 Bin = new(4f, 0f, 3.2f);
    public const float TrashDelay = 0.2f;
    public static readonly Vector3[] LooseTrash = { new(4.5f, 0f, -1.5f), new(5.5f, 0f, -2.5f), new(3.5f, 0f, -3f) };

    /// <summary>Where the money spot lays out packs, how many per payment and how often.</summary>
    public static readonly Vector3 MoneySpot = new(-4.5f, 0.5f, -2.5f);
    public const int PacksPerPayment = 3;
    public const float PaymentInterval = 4f;
    /// <summary>
    /// With nothing picked up and throws left aside, four payments of 3 reach this limit, the
    /// fourth coming 12 seconds after the first.
    /// </summary>
    public const int MaxPacksLying = 12;
    /// <summary>A visitor's throw of money, now and then.</summary>
    public static readonly Vector3 ThrowSpot = new(-1.5f, 0f, -4.5f);
    public const int PacksPerThrow = 2;
    public const float ThrowInterval = 7f;
    public const float ThrowForce = 60f;
}
