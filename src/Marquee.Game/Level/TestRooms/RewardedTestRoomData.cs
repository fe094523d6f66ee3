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
    /// <summary>Seconds before a taken pick-up comes back at the next spot.</summary>
    public const float ComeBackSeconds = 3f;

    public const string FinishText = "Finish (double-press)";
    public const string WinText = "Well done!";
    public const string NextText = "Next";

    public static readonly Vector3 CameraOffset = new(0f, 9.5f, -7.5f);
    public const float CameraPitch = 52f;

    public const float HalfWidth = 8f;
    public const float Back = -7f;
    public const float Front = 7f;

    /// <summary>Spots the two pick-ups move between: rides on the left, money on the right.</summary>
    public static readonly Vector3[] RideSpots = { new(-3.5f, 0f, 1.5f), new(-4.5f, 0f, -3.5f) };
    public static readonly Vector3[] MoneySpots = { new(3.5f, 0f, 1.5f), new(4.5f, 0f, -3.5f) };
}
