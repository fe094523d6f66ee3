namespace Marquee.Game.UI;

/// <summary>
/// What the window lends the settings menu: fullscreen, quitting, the privacy-policy address it was given and the
/// program's version. Without a host (headless play, tests) those rows and the version are not shown and the default
/// address is used.
/// </summary>
public interface IInterfaceHost
{
    bool IsFullscreen { get; }
    void ToggleFullscreen();
    void Quit();
    string PrivacyPolicyAddress { get; }
    /// <summary>The program's version, "1.2.3", shown in the menu.</summary>
    string Version { get; }
}
