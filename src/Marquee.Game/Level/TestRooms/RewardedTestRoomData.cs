using System.Numerics;

namespace Marquee.Game.Level;

/// <summary>Designer values of the rewarded pick-ups' test room.</summary>
public static class RewardedTestRoomData
{
    public static readonly Vector3 PlayerStart = new(0f, 0f, -3f);
    public const float PlayerSpeed = 5f;
    public const float RideSpeed = 7.5f;
    public const float RideSeconds = 30f;
    public const int StartMoney = 1000;
    public const string MoneyKey = "RewardedRoomMoney";
    public const int MoneyReward = 750;
    /// <summary>Seconds of play to the first ride and money pick-ups, and between two of one kind after that.</summary>
    public const float FirstRideSeconds = 0.1f;
    public const float FirstMoneySeconds = 0.2f;
    public const float PickUpInterval = 20f;

    public const string FinishText = "Finish (double-press)";
    public const string WinText = "Well done!";
    public const string NextText = "Next";

    public static readonly Vector3 CameraOffset = new(0f, 9.5f, -7.5f);
    public const float CameraPitch = 52f;

    public const float HalfWidth = 8f;
    public const float Back = -7f;
    public const float Front = 7f;

    /// <summary>Spots the two pick-ups move between; each takes the free one nearest the player.</summary>
    public static readonly Vector3[] Spots = { new(-3.5f, 0f, -2.5f), new(3.5f, 0f, -2.5f), new(-4f, 0f, 2.5f), new(4f, 0f, 2.5f) };
}
