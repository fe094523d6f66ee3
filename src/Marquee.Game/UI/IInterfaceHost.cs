namespace Marquee.Game.UI;

/// <summary>
/// What the window lends the settings menu: fullscreen, quitting and the privacy-policy address it was given. Without
/// a host (headless play, tests) those rows are not shown and the default address is used.
/// </summary>
public interface IInterfaceHost
{
    bool IsFullscreen { get; }
    void ToggleFullscreen();
    void Quit();
    string PrivacyPolicyAddress { get; }
}
