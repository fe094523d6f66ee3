using Marquee.Platform;

namespace Quorvel;

/// <summary>The lose menu: retry, back home at the same level.</summary>
public class MenuLose : AMenu
{
    public UIButton? bRetry;

    protected override void Start()
    {
        if (bRetry != null) bRetry.OnClick += () => AfterInterstitial(Game.States.Home);
    }
}
