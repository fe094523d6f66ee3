using System.Numerics;

namespace Marquee.Game.Level;

/// <summary>Designer values of the player's test room.</summary>
public static class PlayerTestRoomData
{
    public static readonly Vector3 PlayerStart = new(0f, 0f, 0f);
    public const float PlayerSpeed = 5f;
    public const int PlayerStackSize = 5;

    public static readonly Vector3 CameraOffset = new(0f, 9.5f, -7.5f);
    public const float CameraPitch = 52f;

    /// <summary>Main room: x from -HalfWidth to HalfWidth, z from Back to Front.</summary>
    public const float HalfWidth = 7f;
    public const float Back = -6f;
    public const float Front = 7f;
    public const float WallHeight = 1.6f;
    public const float WallThickness = 0.3f;

    /// <summary>The side room beyond the right wall, reached through a door.</summary>
    public const float SideRoomDepth = 6f;
    public const float DoorFrom = 1f;
    public const float DoorTo = 3.5f;

    public static readonly Vector3 DispenserPosition = new(0f, 0f, 0f);
    public const float DispenserRadius = 1.1f;
    public const float DispenseInterval = 0.25f;

    public static readonly Vector3[] LooseCola = { new(-4f, 0f, 3f), new(-5f, 0f, 4.2f), new(-3.2f, 0f, 4.6f) };
    public static readonly Vector3[] LooseTrash = { new(-4.5f, 0f, -3f), new(-3.4f, 0f, -3.8f) };
    public static readonly Vector3 CounterPosition = new(4f, 0f, 5f);
    public static readonly Vector3 BlockedCirclePosition = new(4f, 0f, -3f);
}
