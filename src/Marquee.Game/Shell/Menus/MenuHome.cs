using Marquee.Platform;

namespace Quorvel;

/// <summary>The home menu: play and settings. While it shows and no advert is on screen it keeps the kit checking the connection.</summary>
public class MenuHome : AMenu
{
    public UIButton? bPlay;
    public UIButton? bSetting;

    protected override void Start()
    {
        if (bPlay != null) bPlay.OnClick += () => AfterInterstitial(Game.States.Playing);
        if (bSetting != null) bSetting.OnClick += () => Kit.ShowSettings();
    }

    protected override void LateUpdate()
    {
        var kit = Kit;
        if (!kit.IsAdvertShowing) kit.CheckInternet();
    }
}
