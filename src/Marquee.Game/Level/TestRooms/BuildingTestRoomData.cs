using System.Numerics;
using Marquee.Game.Building;

namespace Marquee.Game.Level;

/// <summary>Designer values of the room for trying out purchase zones.</summary>
public static class BuildingTestRoomData
{
    /// <summary>Keys of this room carry their own prefix so they never meet the cinema's.</summary>
    public const string KeyPrefix = "BuildingTestRoom.";
    public const string MoneyKey = KeyPrefix + "money";
    public const int StartMoney = 4000;

    public static readonly Vector3 PlayerStart = new(0f, 0f, -3.5f);
    public const float PlayerSpeed = 5f;
    public static readonly Vector3 CameraOffset = new(0f, 10f, -8f);
    public const float CameraPitch = 52f;

    /// <summary>Room: x from -HalfWidth to HalfWidth, z from Back to Front.</summary>
    public const float HalfWidth = 9f;
    public const float Back = -7f;
    public const float Front = 8f;
    public const float WallHeight = 1.4f;
    public const float WallThickness = 0.3f;

    /// <summary>What a zone brings: a name (the analytics event carries it) and where it stands.</summary>
    public sealed record Goods(string Name, Vector3 Position, GoodsShape Shape);

    public enum GoodsShape { PopcornMachine, ColaMachine, TicketDesk, ArcadeCabinet }

    public sealed record Entry(BuyZoneData Zone, Goods Sold, bool ClearsCrates = false);

    /// <summary>Two batches: the second shows once both zones of the first are bought.</summary>
    public static readonly Entry[][] Batches =
    {
        new[]
        {
            new Entry(new BuyZoneData
            {
                Key = KeyPrefix + "popcorn", Cost = 150, Description = "Popcorn machine",
                Position = new Vector3(-4f, 0f, 0f), Kind = BuyZoneKind.StepPaying,
            }, new Goods("Popcorn machine", new Vector3(-4f, 0f, 3f), GoodsShape.PopcornMachine)),
            new Entry(new BuyZoneData
            {
                Key = KeyPrefix + "cola", Cost = 300, Description = "Cola machine",
                Position = new Vector3(4f, 0f, 0f), Kind = BuyZoneKind.Countdown,
            }, new Goods("Cola machine", new Vector3(4f, 0f, 3f), GoodsShape.ColaMachine)),
        },
        new[]
        {
            new Entry(new BuyZoneData
            {
                Key = KeyPrefix + "tickets", Cost = 1250, Description = "Ticket desk",
                Position = new Vector3(0f, 0f, 3f), Size = new Vector2(2.4f, 2f), Kind = BuyZoneKind.StepPaying,
            }, new Goods("Ticket desk", new Vector3(0f, 0f, 6f), GoodsShape.TicketDesk)),
            new Entry(new BuyZoneData
            {
                Key = KeyPrefix + "arcade", Cost = 1500, Description = "Arcade cabinet",
                Position = new Vector3(5.5f, 0f, -3.5f), Kind = BuyZoneKind.Accelerating,
            }, new Goods("Arcade cabinet", new Vector3(7.6f, 0f, 0.2f), GoodsShape.ArcadeCabinet), ClearsCrates: true),
        },
    };

    /// <summary>Crates in the arcade corner that its purchase clears away.</summary>
    public static readonly Vector3[] Crates = { new(7.9f, 0f, -1.6f), new(7.1f, 0f, -1.1f), new(8.1f, 0f, -0.6f) };
}
