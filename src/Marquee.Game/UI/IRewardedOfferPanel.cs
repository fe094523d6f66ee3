namespace Marquee.Game.UI;

/// <summary>The reward offer panel as the pick-ups and the advert controller see it. Found in the scene by type.</summary>
public interface IRewardedOfferPanel
{
    /// <summary>Fills the panel with the reward's name, picture and text and shows it.</summary>
    void ShowRewardedUI(SingleReward reward, Offers.IRewardedCollectable collectable, string rewardText);
    void HideRewardedUI();
}
