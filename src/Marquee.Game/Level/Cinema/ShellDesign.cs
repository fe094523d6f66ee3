namespace Marquee.Game.Level;

/// <summary>The designers' values of the level shell: how a won cinema ends and where the home camera stands.</summary>
public static class ShellDesign
{
    /// <summary>Seconds between a cinema's last purchase and its win, so the confetti is seen.</summary>
    public const float WinDelay = 2.5f;

    /// <summary>The home camera: metres south of the street's far curb, height, and its slow sway from side to side.</summary>
    public const float HomeCameraBack = 3f, HomeCameraHeight = 5.6f, HomeCameraSway = 2.2f, HomeCameraSwaySpeed = 0.12f;

    /// <summary>Where the home camera looks: metres into the lobby from its south wall, and the height.</summary>
    public const float HomeLookInto = 4f, HomeLookHeight = 0.6f;
}
