namespace Marquee.Game.Tutorial;

/// <summary>
/// The tutorial sequencer as the rest of the game sees it. Found in the scene by type; where there is none the
/// tutorial counts as complete.
/// </summary>
public interface ITutorialProgress
{
    bool IsTutorialComplete();
    event Action? OnTutorialComplete;
}

/// <summary>The guide arrow and counter tips; absent until the tips are in the scene, and then nothing is shown.</summary>
public interface ITipGuide
{
    void ShowServiceTip(ServeType type);
    void HideArrow();
}
