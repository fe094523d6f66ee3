using System.Numerics;

namespace Marquee.Game.Level;

/// <summary>One film hall of the cinema: a room north of the lobby with its door in the lobby's north wall.</summary>
public sealed record HallLayout(string Key, float MinX, float MaxX, CameraState View, string Poster)
{
    public float CenterX => (MinX + MaxX) * 0.5f;
    public Vector3 Door => new(CenterX, 0f, CinemaLayout.LobbyMaxZ);
}

/// <summary>
/// Where everything of the cinema stands, in metres: +X east (screen right), +Z north (away from the camera).
/// The lobby is in the middle, the halls north of it, the entrance in the south wall, the street south of that.
/// </summary>
public static class CinemaLayout
{
    public const float LobbyMinX = -12f, LobbyMaxX = 12f, LobbyMinZ = -8f, LobbyMaxZ = 8f;
    public const float WallHeight = 3.2f, WallThickness = 0.3f;
    public const float EntranceHalfWidth = 2.2f;
    public const float DoorHalfWidth = 1.2f;
    public const float HallMaxZ = 17.5f;
    public const float StreetMinZ = -13f;
    /// <summary>The floor's layer: what money rays land on and what thrown money rests on.</summary>
    public const int GroundLayer = 8;
    /// <summary>Width of a hall's room inside its walls.</summary>
    public const float HallInnerWidth = 7.7f;
    public static float HallDepth => HallMaxZ - LobbyMaxZ;

    // the halls lie straight ahead of the camera, so their rooms keep its view: turned, it looked past them into the night
    public static readonly HallLayout[] Halls =
    {
        new("HallA", -12f, -4f, CameraState.forward, "SPACE RACE"),
        new("HallB", -4f, 4f, CameraState.forward, "LOVE & POPCORN"),
        new("HallC", 4f, 12f, CameraState.forward, "THE LAST REEL"),
    };

    /// <summary>The ground round the building, out to where no view reaches.</summary>
    public const float BackdropSize = 120f;

    public static readonly Vector3 SpawnPoint = new(-1.2f, 0f, -11.5f);
    public static readonly Vector3 Exit = new(1.6f, 0f, -12.2f);
    public static readonly Vector3 PlayerStart = new(2f, 0f, -0.8f);
}
