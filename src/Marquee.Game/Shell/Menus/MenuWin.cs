using Marquee.Platform;

namespace Quorvel;

/// <summary>The win menu: next, back home where the next level waits.</summary>
public class MenuWin : AMenu
{
    public UIButton? bNext;

    protected override void Start()
    {
        if (bNext != null) bNext.OnClick += () => AfterInterstitial(Game.States.Home);
    }
}
