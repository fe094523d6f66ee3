/*
 * Sends the back button through an interstitial before the game goes home.
 */
using Marquee.Platform;

namespace Quorvel;

/// <summary>The in-game menu: back home.</summary>
public class MenuGame : AMenu
{
    public UIButton? bBack;

    protected override void Start()
    {
        // Reaching Home also replaces the level instance.
        if (bBack != null) bBack.OnClick += () => AfterInterstitial(Game.States.Home);
    }
}
