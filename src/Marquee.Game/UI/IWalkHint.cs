namespace Marquee.Game.UI;

/// <summary>The "how to walk" hint the tutorial shows on its first step. Found in the scene by type; absent shows nothing.</summary>
public interface IWalkHint
{
    void ShowWalkTutorial();
    void HideWalkTutorial();
}
