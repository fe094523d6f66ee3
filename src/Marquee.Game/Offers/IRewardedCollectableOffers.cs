namespace Marquee.Game.Offers;

/// <summary>The advert controller as the reward panel sees it when the player accepts a pick-up's offer.</summary>
public interface IRewardedCollectableOffers
{
    void AgreeToRewardedCollectableOffer(SingleReward reward, IRewardedCollectable collectable);
}
