namespace Marquee.Game.Offers;

/// <summary>
/// Rewarded breaks as the game's offers see them (upgrades, pick-ups, the double-money zone). The advert controller
/// answers; found in the scene by type.
/// </summary>
public interface IRewardedAdverts
{
    /// <summary>False while the tutorial runs; otherwise whether a rewarded break can be shown now.</summary>
    bool CanShowRewardedAD();

    /// <summary>Shows a rewarded break and answers with whether it was watched; with no break to show, never answers.</summary>
    void ShowRewardedAD(Action<bool> onDone);
}
