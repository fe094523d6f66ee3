namespace Quorvel;

/// <summary>A menu panel of the shell: shown and hidden with its scene object.</summary>
public abstract class AMenu : QvBehaviour
{
    public virtual void Display() => SceneObject.SetActive(true);

    public virtual void Hide() => SceneObject.SetActive(false);

    private bool _waiting;

    /// <summary>
    /// An interstitial first; when it is closed (at once when none is shown) the registered game goes to
    /// <paramref name="next"/>. A second press while the first one's advert is still up asks for no second advert.
    /// </summary>
    protected void AfterInterstitial(Game.States next)
    {
        if (_waiting) return;
        _waiting = true;
        Kit.ShowInterstitial(() =>
        {
            _waiting = false;
            if (Engine.Registry.Get<Game>() is { } game) game.state = next;
        }, -1f, false);
    }
}
