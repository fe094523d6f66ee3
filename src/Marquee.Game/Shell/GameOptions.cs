namespace Marquee.Game.Shell;

/// <summary>Choices the player made on the command line that game code may read. Set once at start-up.</summary>
public static class GameOptions
{
    /// <summary>The game plays itself (demo and soak runs).</summary>
    public static bool Autoplay { get; set; }

    /// <summary>The scene boot opens instead of the game scene; null for the game scene.</summary>
    public static string? StartScene { get; set; }

    public static void Reset()
    {
        Autoplay = false;
        StartScene = null;
    }
}
